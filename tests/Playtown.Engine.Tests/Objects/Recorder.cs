using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Objects;

/// <summary>A component that writes every hook it gets into a shared journal, as "name:Hook".</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    /// <summary>Runs inside the per-frame step, after it is journalled.</summary>
    public Action<Recorder>? DuringFrame { get; set; }

    public Action<Recorder>? DuringActivate { get; set; }

    public Action<Recorder>? DuringFirstFrame { get; set; }

    protected override void OnCreate() => Write("Create");

    protected override void OnActivate()
    {
        Write("Activate");
        DuringActivate?.Invoke(this);
    }

    protected override void OnFirstFrame()
    {
        Write("FirstFrame");
        DuringFirstFrame?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Write("Frame");
        DuringFrame?.Invoke(this);
    }

    protected override void OnDeactivate() => Write("Deactivate");

    protected override void OnDestroyed() => Write("Destroyed");

    public void Ping() => Write("Ping");

    private void Write(string hook) => Journal.Add($"{(Label.Length > 0 ? Label : Name)}:{hook}");
}
