using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>
/// A full-screen fade drawn in front of everything: it starts covered and clears at <see cref="FadingSpeed"/>
/// a second; <see cref="sceneLoaded"/> turns it back to covering.
/// </summary>
public sealed class ScreenFader : Component
{
    public static ref ScreenFader? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<ScreenFader?> s_instance = new();

    public Texture? FadingTexture;

    /// <summary>Opacity change a second.</summary>
    public float FadingSpeed = 0.8f;

    private float a = 1f;

    private int Depth = -1000;

    private int FadingDirection = -1;

    /// <summary>Current opacity, 0 clear to 1 covered.</summary>
    public float Opacity => a;

    /// <summary>1 fades back to covered, -1 clears.</summary>
    public void sceneLoaded(int direction) => FadingDirection = direction;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    protected override void OnInterfaceDraw()
    {
        // Real time: a popup that pauses the game must not leave the screen half covered.
        a = Mathx.Clamp01(a + (FadingDirection * FadingSpeed * Runtime.Time.UnscaledDeltaTime));
        var draw = Runtime.System<ImmediateDraw>();
        var c = draw.Color;
        draw.Color = new Color(c.R, c.G, c.B, a);
        draw.Depth = Depth;
        var screen = Runtime.Screen;
        draw.DrawTexture(new RectF(0f, 0f, screen.Width, screen.Height), FadingTexture);
    }
}
