using Playtown.Engine.Animation;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Machines;

namespace Playtown.Game.Persistence.Side;

/// <summary>
/// A person: the outfit, shoes and gloves worn, whether it stands in the bar and shows its hands (hidden hands
/// cannot be dressed), and the pose its animator holds (seated, lying) outside the bar.
/// </summary>
internal sealed class PersonSide : SideKind<CharacterManager>
{
    public override string Kind => "person";

    protected override SideEntry Capture(CharacterManager person, string path) =>
        new(Kind, path, Pose(person),
            person.currentDressNumber, person.currentShoeNumber, person.currentGloveNumber, Flag(InTheBar(person)), Flag(HandsShown(person)));

    protected override void Apply(CharacterManager person, SideEntry entry)
    {
        var dress = entry.Int(0, person.currentDressNumber);
        if ((uint)dress < (uint)person.arrayOfDress.Length)
        {
            person.currentDressNumber = dress;
            person.ChangeMyDressTo(dress);
        }

        var shoes = entry.Int(1, person.currentShoeNumber);
        if ((uint)shoes < (uint)person.arrayOfShoes1.Length && (uint)shoes < (uint)person.arrayOfShoes2.Length)
        {
            person.currentShoeNumber = shoes;
            person.ChangeMyShoesTo(shoes);
        }

        var gloves = entry.Int(2, person.currentGloveNumber);
        if ((uint)gloves < (uint)person.arrayOfGlove1.Length && (uint)gloves < (uint)person.arrayOfGlove2.Length)
        {
            person.currentGloveNumber = gloves;
            person.ChangeMyGlovesTo(gloves);
        }

        person.isInCharacterBar = entry.Int(3, 1) != 0;
        var hands = entry.Int(4, 0) != 0;
        foreach (var hand in person.arrayOfHands)
        {
            if (hand is { SceneObject.IsDestroyed: false })
            {
                hand.SceneObject.SetActive(hands);
            }
        }

        if (entry.Text.Length > 0 && person.SceneObject.Get<Animator>() is { } animator && animator.HasState(entry.Text))
        {
            animator.Play(entry.Text);
        }
    }

    // Whoever stands in the bar stands: a clip played before it went back there (a wave at the ice-cream cart)
    // is no pose, and the bar plays its own when it takes people in again.
    // A rider on its way round is saved in the pose the ride leaves it in; one waving (a gesture, which ends as it
    // began) in the standing pose every person starts in, so that the wave is not played again on the next visit.
    private static string Pose(CharacterManager person)
    {
        if (InTheBar(person))
        {
            return "";
        }

        if (RideMachine.Carrying(person)?.PoseAtTheEnd is { } end)
        {
            return end;
        }

        if (person.SceneObject.Get<Animator>() is not { CurrentClipName: { } clip } animator)
        {
            return "";
        }

        return animator.Controller?.Find(clip) is { EndsAsItBegins: true } && animator.Clips.Count > 0 ? animator.Clips[0].Name : clip;
    }

    // In the bar as the save finds it: standing on one of its points (taken in there by a finger or by a drop
    // that found nowhere), or in the finger, picked up from one, where the level record puts it back.
    private static bool InTheBar(CharacterManager person)
    {
        if (ItemMover.selectedItem == person.SceneObject && ItemMover.instance is { } mover)
        {
            return IsStandingPoint(mover.PickedFrom.Parent);
        }

        var t = person.Transform;
        return person.isInCharacterBar || (IsStandingPoint(t.Parent) && t.Parent!.GetChild(0) == t);
    }

    private static bool IsStandingPoint(Engine.Objects.Transform? point) =>
        point is not null && CharacterBarController.instance is { IsDestroyed: false } bar && Array.IndexOf(bar.arrayOfStandingPoints, point) >= 0;

    private static bool HandsShown(CharacterManager person) =>
        person.arrayOfHands.Length > 0 && person.arrayOfHands[0] is { SceneObject.ActiveSelf: true };
}
