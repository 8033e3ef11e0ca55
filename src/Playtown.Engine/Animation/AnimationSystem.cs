namespace Playtown.Engine.Animation;

/// <summary>
/// Advances the playing animators once per frame, after the per-frame steps and the tweens, on game time.
/// Only animators with a clip running are visited; a finished or idle animator costs nothing.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _playing = [];
    private readonly HashSet<(AnimationClip, string)> _missingPaths = [];
    private readonly HashSet<(AnimationClip, string)> _missingOperations = [];
    private bool _hasHoles;
    private bool _iterating;

    /// <summary>Animators with a clip running.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var a in _playing)
            {
                if (a is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0)
        {
            return;
        }

        animator.SystemSlot = _playing.Count;
        _playing.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        if (animator.SystemSlot < 0)
        {
            return;
        }

        _playing[animator.SystemSlot] = null;
        animator.SystemSlot = -1;
        _hasHoles = true;
    }

    /// <summary>True the first time a clip's path is found missing, so it is reported once.</summary>
    internal bool FirstMissingPath(AnimationClip clip, string path) => _missingPaths.Add((clip, path));

    internal bool FirstMissingOperation(AnimationClip clip, string operation) => _missingOperations.Add((clip, operation));

    protected override void AfterFrameSteps()
    {
        if (_playing.Count == 0)
        {
            return;
        }

        var dt = Runtime.Time.DeltaTime;
        _iterating = true;
        try
        {
            // Animators started by an event of this frame begin on the next one.
            var count = _playing.Count;
            for (var i = 0; i < count; i++)
            {
                _playing[i]?.Advance(dt);
            }
        }
        finally
        {
            _iterating = false;
        }

        if (_hasHoles)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (_iterating)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _playing.Count; r++)
        {
            if (_playing[r] is { } a)
            {
                a.SystemSlot = w;
                _playing[w++] = a;
            }
        }

        _playing.RemoveRange(w, _playing.Count - w);
        _hasHoles = false;
    }
}
