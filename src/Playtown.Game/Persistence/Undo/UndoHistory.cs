using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.App;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;

namespace Playtown.Game.Persistence.Undo;

/// <summary>
/// The undo button's memory: the scene as it was before each of the last few moves of this visit (drops,
/// dress-up swaps, switch presses), taken once a move has come to rest. Each tap on the button puts the last
/// one back, never further than the scene as it was entered, and the save takes the result as after any move.
/// </summary>
public sealed class UndoHistory : Component
{
    private const double SettleSeconds = 0.6;

    // A button's work (the bar sliding open, a panel) takes longer to come to rest than a drop.
    private const double ButtonSettleSeconds = 1.2;

    // The saver re-seats the people a second after its restore; the visit starts once that is done.
    private const double EntrySeconds = 1.2;

    public static ref UndoHistory? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<UndoHistory?> s_instance = new();

    /// <summary>How many moves can be put back.</summary>
    public int depth = 10;

    /// <summary>Played as a move is put back.</summary>
    public AudioClip? rewindSound;

    private readonly List<UndoSnapshot> _steps = [];
    private readonly Dictionary<CharacterManager, Vector3> _barScales = [];
    private UndoSnapshot? _settled;
    private CharacterManager[] _people = [];
    private ClothingAttacher[] _clothes = [];
    private Camera? _camera;
    private double _checkAt = double.NegativeInfinity;
    private double _appliedAt = -1;
    private bool _pending = true;

    // The last touch began on a button (the bar's, a panel's): what it changes is no move to put back.
    private bool _rebase;

    /// <summary>How many moves can be put back now.</summary>
    public int Count => _steps.Count;

    /// <summary>The visit has started: moves from now on can be put back.</summary>
    public bool IsWatching => _settled is not null;

    /// <summary>Bound to the button: puts the last move back, with the rewind sound.</summary>
    public void Undo()
    {
        if (_settled is null || StateSaverAndLoader.instance is not { IsDestroyed: false } saver || IsCarrying())
        {
            return;
        }

        // A move that has not come to rest yet is still the last one.
        Settle(saver);
        if (_steps.Count == 0)
        {
            return;
        }

        var step = _steps[^1];
        _steps.RemoveAt(_steps.Count - 1);
        var bar = CharacterBarController.instance is { IsDestroyed: false } b ? b : null;
        KeepBarScales(bar);
        saver.Apply(step.RecordFor(saver, _camera));
        FitBarScales(bar);
        step.ApplyClothes(_people, _clothes);
        step.ApplyShown(saver);
        _settled = UndoSnapshot.Take(saver, _people, _clothes);
        if (rewindSound is not null)
        {
            SoundManager.instance?.PlayEffect(rewindSound);
        }

        saver.NoteChange();
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    protected override void OnActivate() => MainScript.TouchEnded += OnTouchEnded;

    protected override void OnDeactivate() => MainScript.TouchEnded -= OnTouchEnded;

    protected override void OnFirstFrame()
    {
        _camera = Camera.Main(Runtime);
        _people = Runtime.FindAllComponents<CharacterManager>(includeInactive: true);
        _clothes = Runtime.FindAllComponents<ClothingAttacher>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (StateSaverAndLoader.instance is not { IsDestroyed: false } saver)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.PointerPressedThisFrame && _settled is not null && MainScript.IsOverInterface(Runtime, input.PointerPosition))
        {
            // A move still settling is kept first, as its own step.
            if (!IsCarrying())
            {
                Settle(saver);
            }

            _rebase = true;
            _pending = true;
            _checkAt = Runtime.Time.Time + ButtonSettleSeconds;
        }

        if (!_pending)
        {
            return;
        }

        var now = Runtime.Time.Time;
        if (_settled is null)
        {
            if (!saver.IsStateApplied)
            {
                return;
            }

            if (_appliedAt < 0)
            {
                _appliedAt = now;
            }

            if (now - _appliedAt >= EntrySeconds && !IsBusy() && now >= _checkAt)
            {
                _settled = UndoSnapshot.Take(saver, _people, _clothes);
                _pending = false;
            }

            return;
        }

        if (now >= _checkAt && !IsBusy())
        {
            Settle(saver);
            _pending = false;
        }
    }

    private void OnTouchEnded()
    {
        _checkAt = Math.Max(_checkAt, Runtime.Time.Time + SettleSeconds);
        _pending = true;
    }

    /// <summary>Keeps the scene as it was before the last move, if it has changed since.</summary>
    private void Settle(StateSaverAndLoader saver)
    {
        var now = UndoSnapshot.Take(saver, _people, _clothes);
        if (_rebase || now.SameAs(_settled!))
        {
            _rebase = false;
            _settled = now;
            return;
        }

        _steps.Add(_settled!);
        if (_steps.Count > Math.Max(1, depth))
        {
            _steps.RemoveAt(0);
        }

        _settled = now;
    }

    // The bar draws its people larger while open: a person in the bar keeps the size the bar gives it now.
    private void KeepBarScales(CharacterBarController? bar)
    {
        _barScales.Clear();
        foreach (var person in _people)
        {
            if (bar is not null && InBar(bar, person))
            {
                _barScales[person] = person.Transform.LocalScale;
            }
        }
    }

    private void FitBarScales(CharacterBarController? bar)
    {
        if (bar is null)
        {
            return;
        }

        var f = bar.isCharacterPanelOpen ? bar.CharacterScalingUpFactor : bar.CharacterScalingDownFactor;
        foreach (var person in _people)
        {
            if (InBar(bar, person))
            {
                person.Transform.LocalScale = _barScales.TryGetValue(person, out var kept) ? kept : new Vector3(f, f, 1f);
            }
        }
    }

    private static bool InBar(CharacterBarController bar, CharacterManager person) =>
        person.Transform.Parent is { } point && point.Parent == bar.Transform;

    private static bool IsCarrying() => ItemMover.selectedItem is not null || (ItemMover.instance?.IsBusy ?? false);

    private bool IsBusy() => IsCarrying() || Runtime.Input.TouchCount > 0;
}
