using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Characters;

/// <summary>
/// A person the child drags around: a cut-out figure with one outfit, shoe pair and glove pair shown out of
/// its arrays, two hands that hold things, and optional placement areas on its body. It sits on the nearest
/// free seat, lands on the ground, or goes back to the bar or to where it was picked up (its drop resolution),
/// and keeps itself and the characters standing close to it in a steady drawing order.
/// </summary>
public sealed partial class CharacterManager : Interactable
{
    private const string ArmsHolderName = "SpriteMeshes";
    private const string LeftArmName = "LeftArm_2";
    private const string RightArmName = "RightArm_2";
    private const string LeftHandBoneName = "LeftArm_3";
    private const string RightHandBoneName = "RightArm_3";

    /// <summary>The character stands in the character bar.</summary>
    public bool isInCharacterBar = true;

    /// <summary>The outfits; exactly one is shown, its index is the outfit number.</summary>
    public SceneObject?[] arrayOfDress = [];

    public SceneObject?[] arrayOfShoes1 = [];

    public SceneObject?[] arrayOfShoes2 = [];

    public SceneObject?[] arrayOfGlove1 = [];

    public SceneObject?[] arrayOfGlove2 = [];

    public int currentDressNumber;

    public int currentShoeNumber;

    public int currentGloveNumber;

    /// <summary>On the first frame, find the hands under the arm bones named "LeftArm_3" and "RightArm_3".</summary>
    public bool AutoGetParts;

    /// <summary>The left and the right hand: the objects that hold things.</summary>
    public Transform?[] arrayOfHands = new Transform?[2];

    /// <summary>The placement areas on the character's body, found on the first frame.</summary>
    public PlacingObjectData[] arrayOfBodyParts = [];

    private bool stopRecursion;

    private bool stopAnimationEvent;

    [ThreadStatic]
    private static List<PlacingObjectData>? s_bodyParts;

    /// <summary>
    /// Only the layer: the home scale and position are the ones stored with the scene (the bar can set the scale),
    /// not what the figure happens to have when it is made.
    /// </summary>
    protected override void OnCreate() => PutOnInteractableLayer();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (AutoGetParts)
        {
            FindHands(Transform);
        }

        var parts = s_bodyParts ??= [];
        SceneObject.GetAllInSubtree(parts);
        arrayOfBodyParts = [.. parts];
        parts.Clear();
        GetActiveDressNumber();
        ListenToHands();
    }

    /// <summary>The outfit number of the shown outfit (the last shown one if several are); unchanged if none is.</summary>
    public void GetActiveDressNumber()
    {
        for (var i = 0; i < arrayOfDress.Length; i++)
        {
            if (arrayOfDress[i] is { ActiveSelf: true })
            {
                currentDressNumber = i;
            }
        }
    }

    /// <summary>Shows outfit <paramref name="index"/> and hides the others.</summary>
    public void ChangeMyDressTo(int index)
    {
        if (!IsStyle(index, arrayOfDress, "outfit"))
        {
            return;
        }

        foreach (var dress in arrayOfDress)
        {
            dress?.SetActive(false);
        }

        arrayOfDress[index]?.SetActive(true);
    }

    /// <summary>Shows shoe pair <paramref name="index"/> and hides the others.</summary>
    public void ChangeMyShoesTo(int index) => ShowPair(index, arrayOfShoes1, arrayOfShoes2, "shoe pair");

    /// <summary>Shows glove pair <paramref name="index"/> and hides the others.</summary>
    public void ChangeMyGlovesTo(int index) => ShowPair(index, arrayOfGlove1, arrayOfGlove2, "glove pair");

    /// <summary>Animation event: 1 brings the left arm in front of the whole figure, any other value behind it.</summary>
    public void ChangeLeftHandSorting(int orderNumber) => SortArm(LeftArmName, orderNumber);

    /// <summary>Animation event: as <see cref="ChangeLeftHandSorting"/> for the right arm.</summary>
    public void ChangeRightHandSorting(int orderNumber) => SortArm(RightArmName, orderNumber);

    /// <summary>Animation event: lets the next arm-sorting event through.</summary>
    public void ResetMyAnimatorEventValues() => stopAnimationEvent = false;

    private void SortArm(string arm, int orderNumber)
    {
        if (stopAnimationEvent)
        {
            return;
        }

        stopAnimationEvent = true;
        var order = orderNumber == 1 ? GetHighestSortingOrder() + 1 : GetLowesetSortingOrder() - 1;
        if (Transform.Find(ArmsHolderName)?.Find(arm)?.SceneObject.Get<MeshSpriteRenderer>() is { } renderer)
        {
            renderer.SortingOrder = order;
        }

        KeepHeldThingsInFront();
    }

    /// <summary>Walks the active objects, the root included; a later match overwrites an earlier one.</summary>
    private void FindHands(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (t.SceneObject.Name == LeftHandBoneName && t.ChildCount > 0)
        {
            arrayOfHands[0] = t.GetChild(0);
        }
        else if (t.SceneObject.Name == RightHandBoneName && t.ChildCount > 0)
        {
            arrayOfHands[1] = t.GetChild(0);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            FindHands(t.GetChild(i));
        }
    }

    private void ShowPair(int index, SceneObject?[] first, SceneObject?[] second, string kind)
    {
        if (!IsStyle(index, first, kind) || !IsStyle(index, second, kind))
        {
            return;
        }

        for (var i = 0; i < first.Length; i++)
        {
            first[i]?.SetActive(false);
            if (i < second.Length)
            {
                second[i]?.SetActive(false);
            }
        }

        first[index]?.SetActive(true);
        second[index]?.SetActive(true);
    }

    /// <summary>A style number outside the arrays is a content fault: the character keeps what it wears.</summary>
    private bool IsStyle(int index, SceneObject?[] styles, string kind)
    {
        if ((uint)index < (uint)styles.Length)
        {
            return true;
        }

        Runtime.Log.LogInformation("{Name} has no {Kind} {Index}; it keeps what it wears", Name, kind, index);
        return false;
    }
}
