using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;

namespace Playtown.Game.Interaction;

/// <summary>
/// How carrying feels, drawn only: an object in the finger rises a little over a soft shadow (a small one, kept
/// small to fit a hand, also grows so that it still shows round the finger), and when its
/// landing ends it settles with a short squash and a little hop, bigger after a longer fall. Everything goes
/// through the renderers' <see cref="DrawLook"/>: positions, scales, colliders and drawing orders are never
/// touched. The slots and their lists are made once, so a frame allocates nothing.
/// </summary>
internal sealed class HoldAndLanding
{
    internal const float LiftHeight = 0.12f;
    internal const float LiftScale = 1.05f;
    internal const float LiftSeconds = 0.1f;

    // A held thing is drawn at least this long on its longer side, growing by no more than MaxHeldGrowth.
    internal const float HeldSize = 1.3f;
    internal const float MaxHeldGrowth = 1.25f;
    internal const float SettleSeconds = 0.3f;

    // A landing that has not ended by then (a paused glide, an endless tween) settles no more.
    private const float WatchSeconds = 2f;
    private const int StillFramesToLand = 3;
    private const int Slots = 6;

    private readonly Slot[] _slots = new Slot[Slots];
    private readonly List<Renderer> _found = [];

    public HoldAndLanding()
    {
        for (var i = 0; i < Slots; i++)
        {
            _slots[i] = new Slot();
        }
    }

    /// <summary>Whether any object is held, landing or settling.</summary>
    public bool IsBusy
    {
        get
        {
            foreach (var s in _slots)
            {
                if (s.Item is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The object has been picked up: it starts to rise over its shadow.</summary>
    public void PickedUp(SceneObject item)
    {
        var slot = SlotOf(item) ?? FreeSlot();
        if (slot.Item != item)
        {
            slot.Take(item, _found);
        }

        slot.Held = true;
        slot.Landed = false;
        slot.Settle = -1f;
        slot.Measure();
        slot.Growth = HeldScale(slot.Size);
    }

    /// <summary>How much bigger a thing is drawn while held: enough to reach <see cref="HeldSize"/>, within the lift and the cap.</summary>
    internal static float HeldScale(float longerSide) =>
        longerSide <= 0f ? LiftScale : Math.Clamp(HeldSize / longerSide, LiftScale, MaxHeldGrowth);

    /// <summary>The object has been let go and its landing decided: it comes down and settles when it stops.</summary>
    public void Released(SceneObject item)
    {
        if (SlotOf(item) is not { } slot)
        {
            return;
        }

        slot.Held = false;
        slot.Watch = 0f;
        slot.StillFrames = 0;
        slot.ReleaseY = item.Transform.Position.Y;
        slot.LastPosition = item.Transform.Position;
    }

    /// <summary>Ends every effect at once: the scene is going, or the effects are switched off.</summary>
    public void Clear()
    {
        foreach (var s in _slots)
        {
            s.Free();
        }
    }

    public void Step(float dt, TweenSystem tweens)
    {
        foreach (var s in _slots)
        {
            if (s.Item is not { } item)
            {
                continue;
            }

            if (item.IsDestroyed)
            {
                s.Free();
                continue;
            }

            s.Lift = Math.Clamp(s.Lift + ((s.Held ? dt : -dt) / LiftSeconds), 0f, 1f);
            if (!s.Held && !s.Landed)
            {
                WatchLanding(s, item, dt, tweens);
            }
            else if (s.Landed && s.Settle >= 0f && s.Lift == 0f)
            {
                // The squash starts once the lift has come down.
                s.Settle += dt;
            }

            if (!s.Held && s.Lift == 0f && s.Landed && (s.Settle < 0f || s.Settle >= SettleSeconds))
            {
                s.Free();
                continue;
            }

            s.Draw();
        }
    }

    private static void WatchLanding(Slot s, SceneObject item, float dt, TweenSystem tweens)
    {
        s.Watch += dt;
        var p = item.Transform.Position;
        s.StillFrames = p == s.LastPosition ? s.StillFrames + 1 : 0;
        s.LastPosition = p;
        if (s.Watch > WatchSeconds)
        {
            s.Landed = true;
            s.Settle = -1f;
            return;
        }

        if (tweens.HasTweens(item.Transform) && s.StillFrames < StillFramesToLand)
        {
            return;
        }

        s.Landed = true;
        s.Settle = 0f;
        s.Amount = Math.Clamp(0.06f + (0.05f * (s.ReleaseY - p.Y)), 0.06f, 0.18f);
        s.Measure();
    }

    private Slot? SlotOf(SceneObject item)
    {
        foreach (var s in _slots)
        {
            if (s.Item == item)
            {
                return s;
            }
        }

        return null;
    }

    // A free slot, or the one settling longest (its settle ends early) when all are taken.
    private Slot FreeSlot()
    {
        Slot? oldest = null;
        foreach (var s in _slots)
        {
            if (s.Item is null)
            {
                return s;
            }

            if (!s.Held && (oldest is null || s.Settle > oldest.Settle))
            {
                oldest = s;
            }
        }

        var slot = oldest ?? _slots[0];
        slot.Free();
        return slot;
    }

    private sealed class Slot
    {
        private readonly List<Renderer> _renderers = [];
        private readonly DrawLook _look = new();
        private Vector2 _bottom;
        private float _width;
        private float _height;

        public SceneObject? Item { get; private set; }

        public bool Held;
        public bool Landed;
        public float Lift;
        public float Settle = -1f;
        public float Amount;
        public float Watch;
        public float ReleaseY;
        public int StillFrames;
        public Vector3 LastPosition;
        public float Growth = LiftScale;

        /// <summary>The longer side of what the object draws, as last measured.</summary>
        public float Size => Math.Max(_width, _height);

        public void Take(SceneObject item, List<Renderer> found)
        {
            Free();
            Item = item;
            _look.Anchor = item.Transform;
            item.GetAllInSubtree(found);
            foreach (var r in found)
            {
                if (r.Look is null)
                {
                    r.Look = _look;
                    _renderers.Add(r);
                }
            }

            found.Clear();
        }

        /// <summary>The bottom middle and width of what the object draws, from its position.</summary>
        public void Measure()
        {
            if (Item is null)
            {
                return;
            }

            Bounds? all = null;
            foreach (var r in _renderers)
            {
                if (r is SpriteRenderer or MeshSpriteRenderer && r.IsActiveAndEnabled)
                {
                    all = all is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
                }
            }

            var p = Item.Transform.Position;
            var box = all ?? new Bounds(p, Vector3.Zero);
            _bottom = new Vector2(box.Center.X - p.X, box.Min.Y - p.Y);
            _width = box.Size.X;
            _height = box.Size.Y;
        }

        public void Draw()
        {
            var lift = Ease(Lift);
            var scale = 1f + ((Growth - 1f) * lift);
            var offset = LiftHeight * lift;
            var sx = scale;
            var sy = scale;
            if (Landed && Lift == 0f && Settle >= 0f && Settle < SettleSeconds)
            {
                var u = Settle / SettleSeconds;

                // Squashed at the touch, a stretch as it springs back, and at rest by the end.
                var squash = Amount * MathF.Cos(u * 2.5f * MathF.PI) * (1f - u) * (1f - u);
                sy -= squash;
                sx += 0.5f * squash;
                if (u is > 0.15f and < 0.65f)
                {
                    offset += 0.6f * Amount * MathF.Sin(MathF.PI * (u - 0.15f) / 0.5f);
                }
            }

            _look.Pivot = _bottom;
            _look.Scale = new Vector2(sx, sy);
            _look.Offset = new Vector2(0f, offset);
            _look.ShadowCentre = _bottom;
            _look.ShadowSize = lift > 0f ? new Vector2(0.9f * _width, Math.Max(0.12f, 0.22f * _width)) * (0.85f + (0.15f * lift)) : Vector2.Zero;
            _look.ShadowColor = new Color(0.35f, 0.24f, 0.21f, 0.35f * lift);
        }

        public void Free()
        {
            foreach (var r in _renderers)
            {
                if (ReferenceEquals(r.Look, _look))
                {
                    r.Look = null;
                }
            }

            _renderers.Clear();
            _look.Anchor = null;
            Item = null;
            Held = false;
            Landed = false;
            Lift = 0f;
            Settle = -1f;
            Growth = LiftScale;
        }

        private static float Ease(float t) => t * t * (3f - (2f * t));
    }
}
