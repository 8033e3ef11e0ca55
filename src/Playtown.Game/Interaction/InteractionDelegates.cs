using Playtown.Engine.Objects;

namespace Playtown.Game.Interaction;

/// <summary>An object was picked up.</summary>
public delegate void OnTocuhStart();

/// <summary>An object was let go, before its landing is decided.</summary>
public delegate void OnTocuhEnded();

/// <summary>An object finished moving onto <paramref name="point"/>, an anchor point of an area.</summary>
public delegate void ObjectPlacedTo(Transform point);
