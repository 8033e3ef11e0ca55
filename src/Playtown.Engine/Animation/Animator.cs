using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Animation;

/// <summary>
/// Plays the clips of its controller on its object and the objects below it, one clip at a time, each clip
/// being a state of its own name. On activation it starts the first clip (or the one asked for while it was
/// off). Before any clip runs it remembers the values of everything the clips animate, which
/// <see cref="Rebind"/> puts back.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private Dictionary<Transform, AnimatedTarget> _targets = [];
    private Dictionary<AnimationClip, ClipBinding> _bindings = [];
    private bool _bound;
    private ClipBinding? _current;
    private AnimationClip? _requested;
    private float _time;
    private int _nextEvent;
    private bool _playing;
    private int _playVersion;
    private float _speed = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }

            _controller = value;
            RestartFromFirstClip();
        }
    }

    /// <summary>The clips of the controller, the first being where the animator starts.</summary>
    public IReadOnlyList<AnimationClip> Clips => _controller?.Clips ?? [];

    /// <summary>The clip playing or played last; null before any.</summary>
    public string? CurrentClipName => _current?.Clip.Name;

    /// <summary>A clip is running: a looping one until another is played, a single one until its end.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds into the current pass of the clip.</summary>
    public float CurrentTime => _time;

    /// <summary>Multiplies the clip's pace; 0 holds it.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    internal int SystemSlot { get; set; } = -1;

    private AnimationSystem System => Runtime.System<AnimationSystem>();

    /// <summary>Whether the controller has a clip of this name to play.</summary>
    public bool HasState(string stateName) => _controller?.Find(stateName) is not null;

    /// <summary>Plays the clip named <paramref name="stateName"/> from its start; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        var clip = _controller?.Find(stateName);
        if (clip is null)
        {
            Runtime.Log.LogInformation($"Animator of '{Name}' has no state named '{stateName}'");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            _requested = clip;
            return;
        }

        StartClip(clip);
    }

    /// <summary>
    /// Puts every property the clips animate back to its value from before any clip ran, finds the animated
    /// objects again, and starts over from the first clip.
    /// </summary>
    public void Rebind()
    {
        EnsureBound();
        foreach (var target in _targets.Values)
        {
            if (!target.Transform.SceneObject.IsDestroyed)
            {
                target.RestoreDefaults();
            }
        }

        RestartFromFirstClip();
    }

    /// <summary>Forgets the bound paths and what was playing, then starts over from the first clip.</summary>
    private void RestartFromFirstClip()
    {
        _bindings = [];
        _bound = false;
        _current = null;
        _requested = null;
        Halt();
        if (IsActiveAndEnabled)
        {
            StartFirstClip();
        }
    }

    internal void Advance(float dt)
    {
        if (!_playing || _current is null)
        {
            return;
        }

        var binding = _current;
        var clip = binding.Clip;
        var version = _playVersion;
        var length = clip.Length;
        var t = _time + (dt * _speed);
        var finished = false;
        if (clip.Loop && length > 0f)
        {
            if (clip.Events.Count == 0)
            {
                t %= length;
            }
            else
            {
                // Each pass that ends in this frame fires the rest of its events, however long the frame.
                while (t >= length)
                {
                    if (!FireEvents(binding, length, version))
                    {
                        return;
                    }

                    t -= length;
                    _nextEvent = 0;
                }
            }
        }
        else if (t >= length)
        {
            t = length;
            finished = true;
        }

        _time = t;
        binding.Sample(t);
        if (!FireEvents(binding, t, version))
        {
            return;
        }

        if (finished)
        {
            Halt();
        }
    }

    protected override void OnActivate()
    {
        var clip = _requested;
        _requested = null;
        if (clip is not null)
        {
            StartClip(clip);
        }
        else
        {
            StartFirstClip();
        }
    }

    protected override void OnDeactivate() => Halt();

    protected override void OnAfterCopy()
    {
        _targets = [];
        _bindings = [];
        _bound = false;
        _current = null;
        _playing = false;
        SystemSlot = -1;
    }

    /// <summary>Fires the events due up to <paramref name="time"/>; false once an event has started another clip or stopped this one.</summary>
    private bool FireEvents(ClipBinding binding, float time, int version)
    {
        var events = binding.Clip.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= time)
        {
            var index = _nextEvent++;
            if (!binding.Fire(index, SceneObject, System) && System.FirstMissingOperation(binding.Clip, events[index].Operation))
            {
                Runtime.Log.LogInformation($"Animation event '{events[index].Operation}' of clip '{binding.Clip.Name}' found no operation of that name on '{Name}'");
            }

            if (version != _playVersion || !_playing)
            {
                return false;
            }
        }

        return true;
    }

    private void StartFirstClip()
    {
        if (_controller is { Clips.Count: > 0 } c)
        {
            StartClip(c.Clips[0]);
        }
    }

    private void StartClip(AnimationClip clip)
    {
        EnsureBound();
        _current = BindingFor(clip);
        _time = 0f;
        _nextEvent = 0;
        _playing = true;
        _playVersion++;
        System.Register(this);
    }

    private void Halt()
    {
        _playing = false;
        _playVersion++;
        if (SystemSlot >= 0)
        {
            System.Unregister(this);
        }
    }

    /// <summary>Binds every clip of the controller at once, so the values before any clip are what gets remembered.</summary>
    private void EnsureBound()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        foreach (var clip in Clips)
        {
            BindingFor(clip);
        }
    }

    private ClipBinding BindingFor(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = ClipBinding.Bind(clip, Transform, _targets, System);
            _bindings[clip] = binding;
        }

        return binding;
    }
}
