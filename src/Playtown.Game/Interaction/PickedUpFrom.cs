using System.Numerics;
using Playtown.Engine.Objects;

namespace Playtown.Game.Interaction;

/// <summary>Where the object in the finger lay before it was picked up: a save taken meanwhile puts it back there.</summary>
internal readonly record struct PickedUpFrom(Transform? Parent, Vector3 LocalPosition, Vector3 LocalScale, string? SortingLayer);
