using System.Runtime.CompilerServices;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;

namespace Playtown.Game.Tests.App;

/// <summary>
/// The shipped places one after another: once the next place is open, nothing of the one left stays
/// reachable, not through the game's singletons and touch events, nor through its pictures and sounds.
/// </summary>
public sealed class LeftPlaceTests : BuiltGameTest
{
    [Theory]
    [InlineData("Playroom", "Shop")]
    [InlineData("Shop", "Clinic")]
    [InlineData("Clinic", "Playground")]
    [InlineData("Playground", "FireStation")]
    [InlineData("FireStation", "Garage")]
    [InlineData("Garage", "Kitchen")]
    [InlineData("Kitchen", "Playroom")]
    public void APlaceLeftForTheNext_IsCollected(string place, string next)
    {
        var left = Visit(place, next);

        Host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var alive = left.Where(w => w.Ref.IsAlive).Select(w => w.Name).ToList();
        Assert.True(alive.Count == 0, $"{alive.Count} of {left.Count} still reachable: " + string.Join(", ", alive.Take(20)));
    }

    /// <summary>
    /// Weak references to the first place, its objects, and the pictures and sounds it used that the library
    /// let go of for the next. Not inlined, so that no local of the caller holds any of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<(string Name, WeakReference Ref)> Visit(string place, string next)
    {
        Open(place);
        Host.StepSeconds(1f);
        var scene = Runtime.Scenes.Active;
        var objects = scene.AllObjects().ToList();
        var textures = objects.Select(o => o.Get<SpriteRenderer>()?.Sprite?.Texture).OfType<Texture>().Distinct().ToList();
        var clips = objects.Select(o => o.Get<AudioSource>()?.Clip).OfType<AudioClip>().Distinct().ToList();
        var refs = new List<(string, WeakReference)> { (place, new WeakReference(scene)) };
        refs.AddRange(objects.Select(o => (o.Name, new WeakReference(o))));

        Open(next);
        var kept = Runtime.Scenes.Loaded.SelectMany(s => s.AllObjects()).ToList();
        var keptTextures = kept.Select(o => o.Get<SpriteRenderer>()?.Sprite?.Texture).Concat(Library.Pictures.Textures).ToHashSet();
        var keptClips = kept.Select(o => o.Get<AudioSource>()?.Clip).ToHashSet();
        refs.AddRange(textures.Where(t => !keptTextures.Contains(t)).Select(t => ($"picture {t.Name}", new WeakReference(t))));
        refs.AddRange(clips.Where(c => !keptClips.Contains(c)).Select(c => ($"sound {c.Name}", new WeakReference(c))));
        return refs;
    }
}
