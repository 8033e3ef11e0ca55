using BenchmarkDotNet.Attributes;
using Playtown.Engine.Hosting;
using Playtown.Engine.Input;
using Playtown.Game.Access;
using Playtown.Game.Interaction;

namespace Playtown.Benchmarks;

/// <summary>
/// Play without a mouse in the playground, the fullest place: a whole frame with the keyboard's highlight
/// showing, against the same frame with it switched off; the frame while a thing is held and carried to the
/// highlighted place; and the searches behind a move of the highlight: what can be taken or tapped, and the
/// places that would take a held thing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class AccessBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;
    private AccessPlay? _access;
    private Interactable _thing = null!;
    private AccessTargets _targets = null!;

    [Params(false, true)]
    public bool Highlight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedSceneHost.Open("Playground", h => h.Runtime.Preferences.SetInt(AccessSettings.KeyboardKey, Highlight ? 1 : 0));
        _host.StepSeconds(1.5f);
        _access = _host.Runtime.FindAllComponents<AccessPlay>().SingleOrDefault();
        if (Highlight)
        {
            // The first key shows the highlight, the next moves it.
            _host.PressKey(Key.Right);
            _host.PressKey(Key.Right);
            _host.StepSeconds(1f);
            if (_access?.Current is null)
            {
                throw new InvalidOperationException("the highlight does not show in the playground");
            }
        }

        _thing = _host.Runtime.FindAllComponents<Interactable>().First(t => t.isAllowToDrag && t.arrayOfAreasToCollideWith.Length > 0 && t.SceneObject.ActiveInHierarchy);
        _targets = new AccessTargets();
        _host.Step(200);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        return _access?.Targets.Stops.Count ?? 0;
    }

    [Benchmark]
    public int ThingsToTakeOrTap()
    {
        _targets.FindThings(_host.Runtime);
        return _targets.Stops.Count;
    }

    [Benchmark]
    public int PlacesThatTakeAHeldThing()
    {
        _targets.FindPlaces(_host.Runtime, _thing);
        return _targets.Stops.Count;
    }
}
