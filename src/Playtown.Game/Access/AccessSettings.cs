using Playtown.Engine;
using Playtown.Game.Profiles;

namespace Playtown.Game.Access;

/// <summary>
/// The grown-ups' choices for play without a mouse, kept for each child: the keyboard highlight, scanning for a
/// single switch and its speed, the gamepad. All are off until a grown-up switches them on, and then the mouse
/// and the fingers still work as before. Read as a place starts: the child may change between places.
/// </summary>
public readonly record struct AccessSettings(bool Keyboard, bool Scanning, float ScanSeconds, bool Gamepad)
{
    public const string KeyboardKey = "AccessKeyboard";
    public const string ScanningKey = "AccessScanning";
    public const string ScanSpeedKey = "AccessScanSpeed";
    public const string GamepadKey = "AccessGamepad";

    /// <summary>How long the scan rests on each thing, by the value of <see cref="ScanSpeedKey"/>; the first is the default.</summary>
    public static readonly float[] ScanSpeeds = [2f, 3f, 5f, 1.5f, 1f];

    public bool AnyOn => Keyboard || Scanning || Gamepad;

    public static AccessSettings Read(Runtime runtime)
    {
        var p = Family.Of(runtime).Settings;
        var speed = p.GetInt(ScanSpeedKey);
        var seconds = speed >= 0 && speed < ScanSpeeds.Length ? ScanSpeeds[speed] : ScanSpeeds[0];
        return new AccessSettings(p.GetInt(KeyboardKey) == 1, p.GetInt(ScanningKey) == 1, seconds, p.GetInt(GamepadKey) == 1);
    }
}
