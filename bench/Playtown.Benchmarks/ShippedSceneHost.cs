using Playtown.Engine.Hosting;

namespace Playtown.Benchmarks;

/// <summary>A headless game with the shipped content, one of its scenes loaded: the start of most benchmarks.</summary>
internal static class ShippedSceneHost
{
    public static HeadlessHost Open(string scene)
    {
        var host = Game.PlaytownGame.Headless();
        host.Runtime.Scenes.Load(scene);
        return host;
    }
}
