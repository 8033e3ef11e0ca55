using Playtown.Engine.Maths;

namespace Playtown.Game.Profiles;

/// <summary>
/// The animals and colours a child is chosen by, in the order a grown-up steps through them; the faces are
/// pictures "children/ANIMAL" in the same order (the template "app/child-picture" lists them).
/// </summary>
public static class ChildPictures
{
    public static readonly string[] Animals = ["fox", "bear", "cat", "rabbit", "frog", "owl"];

    public static readonly Color[] Colours =
    [
        Rgb(0x8fd0f0),
        Rgb(0xffd36e),
        Rgb(0x9fdcae),
        Rgb(0xc8b6e2),
        Rgb(0xf28b6b),
        Rgb(0x5fc2b5),
    ];

    public static Color Colour(int colour) => Colours[Math.Clamp(colour, 0, Colours.Length - 1)];

    private static Color Rgb(uint v) => new(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
}
