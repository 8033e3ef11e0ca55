using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props;

/// <summary>
/// The give of a pressed prop, so that a tap is seen at once even where the prop's own answer is slow, small or
/// out of sight: its pictures squash down about their bottom edge at the touch, spring up a little and settle.
/// A picture that lies over the same thing painted behind it (a sign on a wall) pops out about its middle
/// instead, never smaller than it is, so that the painting never shows. Drawn only, through <see cref="DrawLook"/>: transforms, colliders and drawing orders are left alone, and the
/// things lying in the prop (anything to pick up) keep still. One per prop, made at its first press; a press
/// allocates nothing after that.
/// </summary>
internal sealed class PressSquash
{
    internal const float Seconds = 0.35f;

    // The squash in world units, turned into a fraction of the prop's height within these bounds, so that a
    // big fixture gives as much as a small one without looking crushed.
    private const float Give = 0.35f;
    private const float LeastDepth = 0.06f;
    private const float MostDepth = 0.12f;

    private readonly SceneObject _owner;
    private readonly bool _pops;
    private readonly List<Renderer> _found = [];
    private readonly List<Renderer> _renderers = [];
    private readonly DrawLook _look = new();
    private readonly Action<float> _step;
    private readonly Action _end;
    private Tween _tween;
    private float _depth;

    public PressSquash(SceneObject owner, bool pops = false)
    {
        _owner = owner;
        _pops = pops;
        _step = Step;
        _end = Free;
    }

    /// <summary>Whether the prop is squashing now.</summary>
    internal bool IsPlaying => _tween.IsActive;

    /// <summary>Starts the squash again from the touch; call it after the prop's own answer, so that pictures it shows are included.</summary>
    public void Play()
    {
        // A prop that is also picked up rises in the finger instead.
        if (_owner.IsDestroyed || _owner.Get<Interactable>() is { isAllowToDrag: true })
        {
            return;
        }

        _tween.Kill();
        Free();
        Take(_owner.Transform, isOwner: true);
        if (_renderers.Count == 0)
        {
            return;
        }

        Measure();
        Step(0f);
        _tween = _owner.Runtime.System<TweenSystem>().TweenValue(0f, 1f, Seconds, _step).SetEase(Ease.Linear).OnComplete(_end);
    }

    /// <summary>The prop's pictures and its parts' pictures, but not what lies in it nor what is drawn another way already.</summary>
    private void Take(Transform t, bool isOwner)
    {
        if (!isOwner && t.SceneObject.Has<Interactable>())
        {
            return;
        }

        t.SceneObject.GetAll(_found);
        foreach (var r in _found)
        {
            if (r is SpriteRenderer or MeshSpriteRenderer && r.Look is null)
            {
                r.Look = _look;
                _renderers.Add(r);
            }
        }

        _found.Clear();
        for (var i = 0; i < t.ChildCount; i++)
        {
            Take(t.GetChild(i), isOwner: false);
        }
    }

    private void Measure()
    {
        Bounds? all = null;
        foreach (var r in _renderers)
        {
            if (r.IsActiveAndEnabled)
            {
                all = all is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
            }
        }

        var p = _owner.Transform.Position;
        var box = all ?? new Bounds(p, Vector3.Zero);
        _look.Anchor = _owner.Transform;
        _look.Pivot = new Vector2(box.Center.X - p.X, (_pops ? box.Center.Y : box.Min.Y) - p.Y);
        _depth = box.Size.Y > 0f ? Math.Clamp(Give / box.Size.Y, LeastDepth, MostDepth) : MostDepth;
    }

    private void Step(float u)
    {
        if (_owner.IsDestroyed)
        {
            return;
        }

        if (_pops)
        {
            // Out at once, then back to rest.
            var rise = Math.Min(1f, u / 0.2f);
            var fall = Math.Min(1f, (1f - u) * (1f - u) / 0.64f);
            var pop = 1f + (_depth * rise * (3f - (2f * rise)) * rise * fall);
            _look.Scale = new Vector2(pop, pop);
            return;
        }

        // Pressed in at the touch, a stretch as it springs back, and at rest by the end.
        var squash = _depth * MathF.Cos(u * 2.5f * MathF.PI) * (1f - u) * (1f - u);
        _look.Scale = new Vector2(1f + (0.5f * squash), 1f - squash);
    }

    private void Free()
    {
        foreach (var r in _renderers)
        {
            if (ReferenceEquals(r.Look, _look))
            {
                r.Look = null;
            }
        }

        _renderers.Clear();
        _look.Scale = Vector2.One;
    }
}
