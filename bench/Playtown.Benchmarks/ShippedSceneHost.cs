using Playtown.Engine.Content;
using Playtown.Engine.Hosting;

namespace Playtown.Benchmarks;

/// <summary>A headless game with the shipped content, one of its scenes loaded: the start of most benchmarks.</summary>
internal static class ShippedSceneHost
{
    /// <summary>Opens <paramref name="scene"/>; <paramref name="before"/> sets the game up first (its preferences, say).</summary>
    public static HeadlessHost Open(string scene, Action<HeadlessHost>? before = null)
    {
        var host = new HeadlessHost(definition: Game.PlaytownGame.Definition);
        before?.Invoke(host);
        var root = ContentLibrary.FindRoot() ?? ContentLibrary.FindRoot(Environment.CurrentDirectory) ?? throw new InvalidOperationException("no content folder");
        var library = new ContentLibrary(new ContentOptions { Root = root, Log = host.Log, Rasterizer = new Svg.SvgRasterizer(), CacheFolder = Path.Combine(host.DataFolder, "pictures") });
        library.RegisterScenes(host.Runtime);
        host.Runtime.Scenes.Load(scene);
        return host;
    }
}
