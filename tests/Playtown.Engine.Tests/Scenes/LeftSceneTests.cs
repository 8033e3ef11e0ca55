using System.Numerics;
using System.Runtime.CompilerServices;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Engine.Timing;
using Playtown.Engine.Tweening;

namespace Playtown.Engine.Tests.Scenes;

/// <summary>
/// Nothing of a scene that was left stays reachable: not its objects, nor the pictures and sounds only it used,
/// nor its music kept across the load once the next scene replaced it.
/// </summary>
public sealed class LeftSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(definition: SampleGame.Definition);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("a quiet scene", false)]
    [InlineData("a scene with music", true)]
    public void ABusySceneLeftForASmallerOne_IsCollected(string next, bool nextPlaysMusic)
    {
        var scenes = _host.Runtime.Scenes;
        var busy = scenes.Add(new SceneEntry("Busy", s => BuildBusy(s, pictures: 40)));
        var small = scenes.Add(new SceneEntry(next, s => BuildSmall(s, nextPlaysMusic)));
        var left = Visit(busy, small);

        _host.Step(2);
        Collect();

        Assert.True(left.All(w => !w.Ref.IsAlive), "still reachable: " + string.Join(", ", left.Where(w => w.Ref.IsAlive).Select(w => w.Name)));
    }

    /// <summary>
    /// Opens <paramref name="first"/>, plays it for a moment, opens <paramref name="second"/> and returns weak
    /// references to the first scene, its objects, pictures and sounds. Not inlined, so that no local of the
    /// caller holds any of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<(string Name, WeakReference Ref)> Visit(int first, int second)
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Load(first);
        _host.Step(30);
        var scene = scenes.Active;
        var refs = new List<(string, WeakReference)> { ("the scene", new WeakReference(scene)) };
        var music = _host.Runtime.Find("busy music")!;
        scenes.KeepAcrossLoads(music);
        refs.Add(("the kept music", new WeakReference(music)));
        refs.Add(("its sound", new WeakReference(music.Get<AudioSource>()!.Clip)));
        foreach (var obj in scene.AllObjects())
        {
            refs.Add((obj.Name, new WeakReference(obj)));
            if (obj.Get<SpriteRenderer>()?.Sprite?.Texture is { } texture)
            {
                refs.Add(($"picture {texture.Name}", new WeakReference(texture)));
            }

            if (obj.Get<AudioSource>()?.Clip is { } clip)
            {
                refs.Add(($"sound {clip.Name}", new WeakReference(clip)));
            }
        }

        scenes.Load(second);
        return refs;
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static void BuildBusy(Scene scene, int pictures)
    {
        MainCamera(scene);
        for (var i = 0; i < pictures; i++)
        {
            var obj = Picture(scene, $"toy {i}", new Vector2((i % 8) - 4f, (i / 8) - 2f));
            obj.Add<BoxCollider2D>().FitToSprite();
            obj.Add<Busy>();
            var sound = obj.Add<AudioSource>();
            sound.Clip = new AudioClip($"toy {i}", new float[8000], sampleRate: 8000);
            sound.Loop = true;
            sound.PlayOnCreate = true;
            obj.Transform.TweenPosition(new Vector3(5f, 5f, 0f), 100f);
        }

        var music = scene.CreateObject("busy music").Add<AudioSource>();
        music.Clip = new AudioClip("busy tune", new float[8000], sampleRate: 8000);
        music.Loop = true;
        music.PlayOnCreate = true;
        var sparks = scene.CreateObject("sparks").Add<ParticleSystem>();
        sparks.PlayOnCreate = true;
    }

    private static void BuildSmall(Scene scene, bool music)
    {
        // As a place's own music keeper does: the music kept from the place before goes.
        foreach (var kept in scene.Runtime.Scenes.Kept.Roots.ToArray())
        {
            scene.Runtime.DestroyNow(kept);
        }

        MainCamera(scene);
        var obj = Picture(scene, "rug", Vector2.Zero);
        if (music)
        {
            var sound = obj.Add<AudioSource>();
            sound.Clip = new AudioClip("tune", new float[8000], sampleRate: 8000);
            sound.PlayOnCreate = true;
        }
    }

    private static void MainCamera(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>().OrthographicSize = 5f;
    }

    private static SceneObject Picture(Scene scene, string name, Vector2 position)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3(position, 0f);
        obj.Add<SpriteRenderer>().Sprite = new Sprite(name, Texture.Solid(name, 10, 10, 200, 120, 40), pixelsPerUnit: 10f);
        return obj;
    }

    /// <summary>Waits on a routine and a call that are still pending when the scene goes.</summary>
    private sealed class Busy : Component
    {
        public void Ping()
        {
        }

        protected override void OnActivate()
        {
            StartRoutine(Forever());
            CallLater(nameof(Ping), 100f);
        }

        private static IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }
    }
}
