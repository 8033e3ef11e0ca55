using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;

namespace Playtown.Game.Persistence;

/// <summary>
/// Where a saved thing may stand: on the place's picture, give or take a little, unless it stands in the
/// character bar (under the picture, where the child finds it) or is in a person's hands (it goes with them).
/// </summary>
public static class SavedPlace
{
    /// <summary>How far outside the picture a thing may stand before the child has lost it.</summary>
    public const float PictureMargin = 0.5f;

    /// <summary>The place's picture in the world, or null when the scene has none.</summary>
    public static Bounds? Picture() => MainScript.instance?.bgTransform?.SceneObject.Get<SpriteRenderer>()?.Bounds;

    /// <summary>
    /// True when <paramref name="item"/> stands where the child cannot see it (nowhere at all included). One in
    /// the bar or in a person's hands goes with them, and a hidden one waits where the place keeps it (people
    /// who walk in wait beside the picture), so those only have to be within a picture's size of it.
    /// </summary>
    public static bool StandsOff(Interactable item, Bounds picture)
    {
        var margin = !item.SceneObject.ActiveInHierarchy || StandsInTheBar(item.Transform) || IsHeld(item)
            ? Math.Max(picture.Size.X, picture.Size.Y)
            : PictureMargin;
        var p = item.Transform.Position;
        return !float.IsFinite(p.X) || !float.IsFinite(p.Y)
            || p.X < picture.Min.X - margin || p.X > picture.Max.X + margin
            || p.Y < picture.Min.Y - margin || p.Y > picture.Max.Y + margin;
    }

    /// <summary>A character, or something in its hands: the re-seating orders them with the character.</summary>
    public static bool IsCharacterOrHeld(Interactable? item)
    {
        for (var t = item?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<CharacterManager>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool StandsInTheBar(Transform t) =>
        CharacterBarController.instance is { } bar && t.Parent is { } point && Array.IndexOf(bar.arrayOfStandingPoints, point) >= 0;

    private static bool IsHeld(Interactable item) => item is not CharacterManager && IsCharacterOrHeld(item);
}
