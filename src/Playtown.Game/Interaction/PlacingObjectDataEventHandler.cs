using Playtown.Engine.Objects;

namespace Playtown.Game.Interaction;

/// <summary>A marker that scenes put on areas; it has no behaviour.</summary>
public sealed class PlacingObjectDataEventHandler : Component
{
}
