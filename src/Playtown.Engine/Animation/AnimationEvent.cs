namespace Playtown.Engine.Animation;

/// <summary>
/// At <paramref name="Time"/> in a clip, the operation <paramref name="Operation"/> of the animated object's
/// components is called, with <paramref name="Argument"/> if it takes an int.
/// </summary>
public readonly record struct AnimationEvent(float Time, string Operation, int? Argument = null);
