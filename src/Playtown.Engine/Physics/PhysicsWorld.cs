using System.Numerics;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Physics;

/// <summary>
/// The live 2D colliders of a runtime and the queries on them. A collider is here exactly while it is active
/// and enabled on an object active in a running scene. Moved colliders are re-filed in the broadphase lazily,
/// at the next query, so a query costs in proportion to what lies near it, not to the scene.
/// <para>
/// Result order is part of the contract: circle queries list colliders in the order in which they first
/// became active (a collider switched off and on keeps its place); ray casts list hits nearest first, equal
/// distances in that same order. The same scene and the same moves therefore give the same order every run.
/// </para>
/// <para>
/// Trigger entry: once per frame, after the frame's steps, colliders that moved, appeared or changed are
/// checked against their neighbours. When two colliders of different objects start to overlap and at least one
/// is a trigger, the components of both objects hear <c>OnTriggerEnter</c> with the other collider, once per
/// entry; after they separate, or one of them goes inactive, a new overlap is a new entry.
/// </para>
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>Side of a broadphase cell in world units, about the size of a prop.</summary>
    public const float CellSize = 2f;

    // Delegates rather than comparer objects: sorting through a comparer object allocates a delegate per call.
    private static readonly Comparison<Collider2D> s_sequenceOrder = static (x, y) => x.Sequence.CompareTo(y.Sequence);
    private static readonly Comparison<RayHit> s_hitOrder = static (x, y) =>
    {
        var byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.Sequence.CompareTo(y.Collider.Sequence);
    };

    private readonly ColliderGrid _grid = new(CellSize);
    private readonly List<Collider2D> _moved = [];
    private readonly List<Collider2D> _contactQueue = [];
    private readonly List<Collider2D> _contactBatch = [];
    private readonly List<Collider2D> _candidates = [];
    private readonly List<(Collider2D Trigger, Collider2D Other)> _entries = [];
    private readonly List<Component> _listeners = [];
    private readonly List<Collider2D> _resultsScratch = [];
    private readonly List<RayHit> _hitsScratch = [];
    private long _nextSequence;

    /// <summary>Colliders that queries can find right now.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on <paramref name="layerMask"/> that
    /// overlaps the disc, triggers included, in first-activation order. Returns how many. A radius of 0 (or
    /// less) asks for the colliders under a point.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = LayerRegistry.DefaultMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!IsFinite(center) || float.IsNaN(radius))
        {
            return 0;
        }

        radius = MathF.Max(radius, 0f);

        Refresh();
        _candidates.Clear();
        _grid.Query(center - new Vector2(radius), center + new Vector2(radius), _candidates);
        foreach (var c in _candidates)
        {
            if (c.IsOnLayer(layerMask) && c.OverlapsCircle(center, radius))
            {
                results.Add(c);
            }
        }

        _candidates.Clear();
        if (results.Count > 1)
        {
            results.Sort(s_sequenceOrder);
        }

        return results.Count;
    }

    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = LayerRegistry.DefaultMask)
    {
        OverlapCircle(center, radius, _resultsScratch, layerMask);
        Collider2D[] all = [.. _resultsScratch];
        _resultsScratch.Clear();
        return all;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on <paramref name="layerMask"/> that
    /// the ray meets within <paramref name="maxDistance"/>, triggers included, nearest first. A ray that starts
    /// inside a shape meets it at distance 0. A zero direction meets nothing.
    /// </summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerRegistry.DefaultMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !IsFinite(origin) || !(maxDistance >= 0f))
        {
            return 0;
        }

        direction /= length;
        Refresh();
        _candidates.Clear();
        _grid.QueryRay(origin, direction, maxDistance, _candidates);
        foreach (var c in _candidates)
        {
            if (c.IsOnLayer(layerMask) && c.Raycast(origin, direction, maxDistance, out var distance))
            {
                results.Add(new RayHit(c, distance, origin + (direction * distance)));
            }
        }

        _candidates.Clear();
        if (results.Count > 1)
        {
            results.Sort(s_hitOrder);
        }

        return results.Count;
    }

    public RayHit[] RaycastAll(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerRegistry.DefaultMask)
    {
        RaycastAll(origin, direction, _hitsScratch, maxDistance, layerMask);
        RayHit[] all = [.. _hitsScratch];
        _hitsScratch.Clear();
        return all;
    }

    protected override void AfterFrameSteps() => UpdateTriggerContacts();

    internal void Register(Collider2D c)
    {
        if (c.IsRegistered)
        {
            return;
        }

        c.IsRegistered = true;
        if (c.Sequence == 0)
        {
            c.Sequence = ++_nextSequence;
        }

        ColliderCount++;
        c.EnsureWorldShape();
        _grid.Place(c);
        QueueContactCheck(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.IsRegistered)
        {
            return;
        }

        c.IsRegistered = false;
        ColliderCount--;
        _grid.Remove(c);
        if (c.Contacts is { } contacts)
        {
            foreach (var other in contacts)
            {
                other.Contacts?.Remove(c);
            }

            contacts.Clear();
        }
    }

    /// <summary>The collider's transform or shape changed: re-file it before the next query, check its contacts.</summary>
    internal void MarkMoved(Collider2D c)
    {
        if (!c.IsRegistered)
        {
            return;
        }

        if (!c.IsMoveQueued)
        {
            c.IsMoveQueued = true;
            _moved.Add(c);
        }

        QueueContactCheck(c);
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool CountsAsContact(Collider2D a, Collider2D b) =>
        (a.IsTrigger || b.IsTrigger) && a.SceneObject != b.SceneObject && a.Overlaps(b);

    private void QueueContactCheck(Collider2D c)
    {
        if (!c.IsContactQueued)
        {
            c.IsContactQueued = true;
            _contactQueue.Add(c);
        }
    }

    private void Refresh()
    {
        if (_moved.Count == 0)
        {
            return;
        }

        foreach (var c in _moved)
        {
            c.IsMoveQueued = false;
            if (c.IsRegistered)
            {
                _grid.Place(c);
            }
        }

        _moved.Clear();
    }

    private void UpdateTriggerContacts()
    {
        if (_contactQueue.Count == 0)
        {
            return;
        }

        Refresh();
        _contactBatch.AddRange(_contactQueue);
        _contactQueue.Clear();
        _contactBatch.Sort(s_sequenceOrder);
        foreach (var c in _contactBatch)
        {
            c.IsContactQueued = false;
            if (c.IsRegistered)
            {
                UpdateContactsOf(c);
            }
        }

        _contactBatch.Clear();

        // Entries are found first and told afterwards, so that what the hooks do waits for the next check.
        foreach (var (trigger, other) in _entries)
        {
            // A hook may switch either side off; only live pairs are told.
            if (trigger.IsRegistered && other.IsRegistered)
            {
                Tell(trigger.SceneObject, other);
            }

            if (other.IsRegistered && trigger.IsRegistered)
            {
                Tell(other.SceneObject, trigger);
            }
        }

        _entries.Clear();
    }

    private void UpdateContactsOf(Collider2D c)
    {
        var contacts = c.Contacts;
        if (contacts is not null)
        {
            for (var i = contacts.Count - 1; i >= 0; i--)
            {
                var other = contacts[i];
                if (!CountsAsContact(c, other))
                {
                    contacts.RemoveAt(i);
                    other.Contacts?.Remove(c);
                }
            }
        }

        _candidates.Clear();
        _grid.Query(c.BoundsMin, c.BoundsMax, _candidates);
        if (_candidates.Count > 1)
        {
            _candidates.Sort(s_sequenceOrder);
        }

        foreach (var other in _candidates)
        {
            if (other == c || (contacts is not null && contacts.Contains(other)) || !CountsAsContact(c, other))
            {
                continue;
            }

            contacts = c.Contacts ??= [];
            contacts.Add(other);
            (other.Contacts ??= []).Add(c);
            var cFirst = c.IsTrigger && (!other.IsTrigger || c.Sequence < other.Sequence);
            _entries.Add(cFirst ? (c, other) : (other, c));
        }

        _candidates.Clear();
    }

    private void Tell(SceneObject obj, Collider2D other)
    {
        _listeners.Clear();
        _listeners.AddRange(obj.Components);
        foreach (var component in _listeners)
        {
            if (component.IsActiveAndEnabled && !component.IsDestroyed)
            {
                component.RunTriggerEnter(other);
            }
        }

        _listeners.Clear();
    }
}
