using Playtown.Engine;

namespace Playtown.Game.Access;

/// <summary>
/// The grown-ups' choices for play without a mouse, kept in the preferences: the keyboard highlight, scanning
/// for a single switch and its speed, the gamepad. All are off until a grown-up switches them on, and then the
/// mouse and the fingers still work as before.
/// </summary>
public readonly record struct AccessSettings(bool Keyboard, bool Scanning, float ScanSeconds, bool Gamepad)
{
    public const string KeyboardKey = "AccessKeyboard";
    public const string ScanningKey = "AccessScanning";
    public const string ScanMillisecondsKey = "AccessScanMilliseconds";
    public const string GamepadKey = "AccessGamepad";

    /// <summary>How long the scan rests on each thing unless a grown-up sets otherwise.</summary>
    public const int DefaultScanMilliseconds = 2000;

    /// <summary>The fastest and slowest scan a grown-up can set; a stored value outside is taken to the nearest.</summary>
    public const int FastestScanMilliseconds = 500;
    public const int SlowestScanMilliseconds = 10000;

    public bool AnyOn => Keyboard || Scanning || Gamepad;

    public static AccessSettings Read(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var p = runtime.Preferences;
        var ms = Math.Clamp(p.GetInt(ScanMillisecondsKey, DefaultScanMilliseconds), FastestScanMilliseconds, SlowestScanMilliseconds);
        return new AccessSettings(p.GetInt(KeyboardKey) == 1, p.GetInt(ScanningKey) == 1, ms / 1000f, p.GetInt(GamepadKey) == 1);
    }
}
