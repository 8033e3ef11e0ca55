using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.App;

namespace Playtown.Game.Profiles;

/// <summary>
/// One child on the grown-ups' page: its picture (a tap gives the next animal), a button for the next colour,
/// and two that need a second tap within a few seconds, so that a slip does nothing: start the child's town
/// again and remove the child (the first child has no remove: its files are the data folder's own).
/// </summary>
public sealed class ChildColumn : Component
{
    /// <summary>How long a first tap on start again or remove waits for the second.</summary>
    public const float ConfirmSeconds = 4f;

    public ChildPicture? picture;

    public TextLabel? startAgainLabel;

    public TextLabel? removeLabel;

    public SceneObject? removeButton;

    private ChildrenPage? _page;
    private Child? _child;
    private string? _asked;
    private double _askedAt;

    public Child? Child => _child;

    public void Show(ChildrenPage page, Child child)
    {
        _page = page;
        _child = child;
        _asked = null;
        picture?.Show(child);
        removeButton?.SetActive(!child.IsFirst);
        Label(startAgainLabel, ChildTexts.StartAgain);
        Label(removeLabel, ChildTexts.Remove);
    }

    /// <summary>Bound to the picture.</summary>
    public void NextAnimal() => Change(colour: false);

    public void NextColour() => Change(colour: true);

    public void StartAgain()
    {
        if (Confirmed(nameof(StartAgain), startAgainLabel) && _child is { } child)
        {
            Family.Of(Runtime).StartAgain(child.Number);
            Label(startAgainLabel, ChildTexts.Done);
        }
    }

    public void Remove()
    {
        if (Confirmed(nameof(Remove), removeLabel) && _child is { } child && Family.Of(Runtime).Remove(child.Number) is not null)
        {
            _page?.Refresh();
        }
    }

    protected override void OnFrame()
    {
        if (_asked is not null && Runtime.Time.RealTime - _askedAt > ConfirmSeconds)
        {
            _asked = null;
            Label(startAgainLabel, ChildTexts.StartAgain);
            Label(removeLabel, ChildTexts.Remove);
        }
    }

    private static void Label(TextLabel? label, string text)
    {
        if (label is not null)
        {
            LabelText.Show(label, text);
        }
    }

    private void Change(bool colour)
    {
        if (_child is not { } child)
        {
            return;
        }

        Family.Of(Runtime).NextPicture(child.Number, colour);
        _page?.Refresh();
    }

    // The first tap asks, the second within the time does it.
    private bool Confirmed(string what, TextLabel? label)
    {
        if (_asked == what && Runtime.Time.RealTime - _askedAt <= ConfirmSeconds)
        {
            _asked = null;
            return true;
        }

        _asked = what;
        _askedAt = Runtime.Time.RealTime;
        Label(startAgainLabel, ChildTexts.StartAgain);
        Label(removeLabel, ChildTexts.Remove);
        Label(label, ChildTexts.Sure);
        return false;
    }
}
