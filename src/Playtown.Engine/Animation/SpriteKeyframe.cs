using Playtown.Engine.Drawing;

namespace Playtown.Engine.Animation;

/// <summary>A picture shown from a time on (seconds from the clip's start); null shows none.</summary>
public readonly record struct SpriteKeyframe(float Time, Sprite? Sprite);
