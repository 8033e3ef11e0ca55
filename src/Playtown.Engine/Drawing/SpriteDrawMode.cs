/*
 * Selects SpriteRenderer's quad layout; Sliced with zero borders still draws one quad.
 */
namespace Playtown.Engine.Drawing;

public enum SpriteDrawMode
{
    Simple,
    Sliced,
}
