namespace Playtown.Engine.Drawing;

/// <summary>The game's screen in pixels (inside any letterbox); the host keeps it current.</summary>
public sealed class ScreenSize
{
    public int Width { get; set; } = 1920;

    public int Height { get; set; } = 1080;

    public float Aspect => Height > 0 ? Width / (float)Height : 1f;
}
