using System.Numerics;

namespace Playtown.Engine.Input;

/// <summary>One finger in one frame; positions in pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
