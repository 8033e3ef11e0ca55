using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;

namespace Playtown.Game.Profiles;

/// <summary>A child's picture on the screen: the round badge in the child's colour and the animal's face on it.</summary>
public sealed class ChildPicture : Component
{
    public Image? badge;

    public Image? face;

    /// <summary>The animals' faces, in the order of <see cref="ChildPictures.Animals"/>.</summary>
    public Sprite?[] arrayOfFaces = [];

    public void Show(Child child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (badge is not null)
        {
            badge.Color = ChildPictures.Colour(child.Colour);
        }

        if (face is not null && arrayOfFaces.Length > 0)
        {
            face.Sprite = arrayOfFaces[Math.Clamp(child.Animal, 0, arrayOfFaces.Length - 1)];
        }
    }
}
