using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Interface;

/// <summary>A headless game with a 1920 x 1080 reference canvas and elements made to order.</summary>
internal sealed class InterfaceWorld : IDisposable
{
    public InterfaceWorld(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(screenWidth: width, screenHeight: height);
        Canvas = Runtime.CreateObject("Canvas");
        Canvas.Add<InterfaceCanvas>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SceneObject Canvas { get; }

    public InterfaceSystem Interface => Runtime.System<InterfaceSystem>();

    public DrawBuffer Overlay => Host.LastFrame.Overlay;

    /// <summary>An element with an image, under <paramref name="parent"/> (the canvas by default).</summary>
    public Image Image(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var obj = Runtime.CreateObject(name, (parent ?? Canvas).Transform);
        var rect = obj.Add<InterfaceRect>();
        rect.Anchor = anchor;
        rect.Position = position;
        rect.Size = size;
        return obj.Add<Image>();
    }

    public Button Button(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var image = Image(name, anchor, position, size, parent);
        return image.SceneObject.Add<Button>();
    }

    /// <summary>Runs one whole frame, as the window would, and keeps what it drew.</summary>
    public void Build() => Host.Step();

    public void Dispose() => Host.Dispose();
}
