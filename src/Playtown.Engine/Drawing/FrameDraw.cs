using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// Everything one frame shows, ready for a host to put on screen: the world seen by the main camera, then an
/// overlay holding the interface and the immediate-mode drawing. Hosts call <see cref="Build"/> once per drawn
/// frame, after the frame's step.
/// </summary>
public sealed class FrameDraw
{
    private readonly DrawList _worldList = new();

    public DrawBuffer World { get; } = new();

    public DrawBuffer Overlay { get; } = new();

    /// <summary>The main camera's background, or black without a camera.</summary>
    public Color Background { get; private set; } = Color.Black;

    public int VisibleRenderers => _worldList.VisibleCount;

    /// <summary>The textures of the scene being built ahead of its load: a host uploads them a few a frame, before it shows.</summary>
    public IReadOnlyList<Texture> Upcoming { get; private set; } = [];

    public void Build(Runtime runtime)
    {
        var immediate = runtime.System<ImmediateDraw>();
        immediate.Begin();
        runtime.DrawInterface();

        var camera = Camera.Main(runtime);
        Background = camera?.Background ?? Color.Black;
        _worldList.Build(runtime, camera, World);

        Overlay.Clear();
        if (runtime.HasSystem<Interface.InterfaceSystem>())
        {
            runtime.System<Interface.InterfaceSystem>().AppendTo(Overlay);
        }

        immediate.AppendTo(Overlay);
        Upcoming = runtime.Scenes.UpcomingTextures;
    }
}
