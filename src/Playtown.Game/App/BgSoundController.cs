using Playtown.Engine;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>
/// Keeps the first music object of the process playing through every scene that carries one of these:
/// later copies remove themselves.
/// </summary>
public sealed class BgSoundController : Component
{
    private static ref BgSoundController? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<BgSoundController?> s_instance = new();

    public static BgSoundController? Instance => instance;

    protected override void OnCreate()
    {
        // A keeper whose music was removed (a scene keeper replaced it) no longer counts, and neither does one
        // whose music this scene's keeper is about to replace with this one.
        if (instance is { IsDestroyed: false } && instance != this && !IsThisScenesMusic())
        {
            Runtime.Destroy(SceneObject);
            return;
        }

        instance = this;
        Transform.SetParent(null);
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    private bool IsThisScenesMusic()
    {
        foreach (var keeper in Runtime.FindAllComponents<MainScene>())
        {
            if (keeper.bgMusicInstance == SceneObject && keeper.SceneObject.Scene == SceneObject.Scene)
            {
                return true;
            }
        }

        return false;
    }
}
