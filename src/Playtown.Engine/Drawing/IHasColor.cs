using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>Anything drawn with a tint: sprites, mesh sprites, interface images. Colour tweens target this.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
