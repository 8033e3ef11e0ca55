using System.Numerics;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Game.Access;

/// <summary>What the highlight can rest on.</summary>
internal enum AccessTargetKind
{
    /// <summary>A thing to pick up; a press on <see cref="AccessTarget.Point"/> takes it.</summary>
    Take,

    /// <summary>A prop that answers a tap at <see cref="AccessTarget.Point"/>.</summary>
    Tap,

    /// <summary>A button of the interface; <see cref="AccessTarget.Point"/> is in screen pixels.</summary>
    Button,

    /// <summary>A place that takes the held thing; the middle of the thing goes to <see cref="AccessTarget.Point"/>.</summary>
    Place,

    /// <summary>A spot of floor; the feet of the held thing go to <see cref="AccessTarget.Point"/>.</summary>
    Floor,
}

/// <summary>
/// One stop of the highlight: what it stands for, where a finger would press (or let go) to reach it, and the
/// box the highlight is drawn round (world units, screen pixels for a button), where it stands in the world for
/// the arrows (a button where it shows when the list is made), and whether it moves with the view (a button, a
/// person in the character bar).
/// </summary>
internal readonly record struct AccessTarget(AccessTargetKind Kind, SceneObject Object, Vector2 Point, Bounds Box, Vector2 Nav, bool MovesWithView = false)
{
    public bool IsOnScreen => Kind == AccessTargetKind.Button;
}
