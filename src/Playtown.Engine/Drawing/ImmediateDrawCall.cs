using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>One texture drawn over the screen in immediate mode: its depth (lower in front), call number, rectangle, texture and colour.</summary>
public readonly record struct ImmediateDrawCall(int Depth, int Sequence, RectF Rect, Texture Texture, Rgba32 Color);
