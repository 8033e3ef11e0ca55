using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// How a renderer is painted: a tint multiplied into its colour and, for lines, the picture stretched along it.
/// Immutable, so copies of a template never share a change: give a renderer a new one with <c>with</c>.
/// </summary>
public sealed record Material(string Name, Texture? Texture = null)
{
    public static readonly Material Default = new("Default");

    public Color Color { get; init; } = Color.White;
}
