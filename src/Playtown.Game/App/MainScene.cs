using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>
/// A scene's music keeper: on entering, it removes the music an earlier keeper kept and keeps this scene's
/// own, which then plays on until the next keeper replaces it.
/// </summary>
public sealed class MainScene : Component
{
    /// <summary>The music object that currently lives across scene loads.</summary>
    public static ref SceneObject? BgMusic => ref s_BgMusic.Value;

    private static readonly RuntimeLocal<SceneObject?> s_BgMusic = new();

    /// <summary>This scene's music object.</summary>
    public SceneObject? bgMusicInstance;

    protected override void OnCreate()
    {
        if (BgMusic is { IsDestroyed: false } old && old != bgMusicInstance)
        {
            Runtime.DestroyNow(old);
        }
    }

    protected override void OnFirstFrame()
    {
        BgMusic = bgMusicInstance;
        if (bgMusicInstance is null)
        {
            Runtime.Log.LogInformation("MainScene has no music object to keep");
            return;
        }

        // Only a root survives a load on its own; a music object under the scene's tree would drag that tree along.
        bgMusicInstance.Transform.SetParent(null);
        Runtime.Scenes.KeepAcrossLoads(bgMusicInstance);
    }
}
