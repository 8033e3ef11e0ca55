using Playtown.Engine.Hosting;

namespace Playtown.Benchmarks;

/// <summary>A headless game with the shipped content, one of its scenes loaded: the start of most benchmarks.</summary>
internal static class ShippedSceneHost
{
    /// <summary>Opens <paramref name="scene"/>; <paramref name="before"/> sets the game up first (its preferences, say).</summary>
    public static HeadlessHost Open(string scene, Action<HeadlessHost>? before = null)
    {
        var host = Game.PlaytownGame.Headless();
        before?.Invoke(host);
        host.Runtime.Scenes.Load(scene);
        return host;
    }
}
