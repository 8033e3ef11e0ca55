using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Objects;
using Playtown.Game.App;

namespace Playtown.Game.Profiles;

/// <summary>
/// Who plays: every child's picture, big, side by side; one tap picks and the menu goes on. It shows by itself
/// the first time the menu opens in a run when there is more than one child, and again from the menu's badge
/// of the child who plays (which a child can tap without a grown-up: nothing is lost by it).
/// </summary>
public sealed class ChildChooser : Component, IClosedByBackKey
{
    /// <summary>The page, hidden until it is wanted.</summary>
    public SceneObject? page;

    /// <summary>One picture a child, the first ones used; each has a button whose click is <see cref="Pick0"/> and so on.</summary>
    public ChildPicture?[] arrayOfSlots = [];

    /// <summary>The menu's badge of the child who plays; hidden with one child.</summary>
    public ChildPicture? whoPlays;

    /// <summary>Interface units from one picture's centre to the next.</summary>
    public float slotStep = 300f;

    public AudioSource? audioSource;

    public AudioClip? pickSound;

    public bool IsOpen => page is { ActiveSelf: true };

    public SceneObject? Showing => IsOpen ? page : null;

    /// <summary>Bound to the menu's badge: shows the pictures.</summary>
    public void Open()
    {
        var family = Family.Of(Runtime);
        if (!family.HasChoice)
        {
            return;
        }

        page?.SetActive(true);
        var children = family.Children;
        for (var i = 0; i < arrayOfSlots.Length; i++)
        {
            if (arrayOfSlots[i] is not { } slot)
            {
                continue;
            }

            var used = i < children.Count;
            slot.SceneObject.SetActive(used);
            if (used)
            {
                slot.Show(children[i]);
                slot.Transform.LocalPosition = new Vector3((i - ((children.Count - 1) / 2f)) * slotStep, 0f, 0f);
            }
        }
    }

    public void Close() => page?.SetActive(false);

    public void CloseByBackKey() => Close();

    public void Pick0() => Pick(0);

    public void Pick1() => Pick(1);

    public void Pick2() => Pick(2);

    public void Pick3() => Pick(3);

    public void Pick4() => Pick(4);

    public void Pick5() => Pick(5);

    /// <summary>Shows the menu's badge as the family is now (the grown-ups' page changes it).</summary>
    public void ShowWhoPlays()
    {
        var family = Family.Of(Runtime);
        if (whoPlays is null)
        {
            return;
        }

        whoPlays.SceneObject.SetActive(family.HasChoice);
        whoPlays.Show(family.Current);
    }

    protected override void OnActivate() => BackKey.Join(this);

    protected override void OnDeactivate() => BackKey.Leave(this);

    protected override void OnFirstFrame()
    {
        var family = Family.Of(Runtime);
        ShowWhoPlays();
        if (family.HasChoice && !family.AskedThisRun)
        {
            family.AskedThisRun = true;
            Open();
        }
    }

    protected override void OnFrame() => BackKey.Takes(Runtime);

    private void Pick(int slot)
    {
        var children = Family.Of(Runtime).Children;
        if (!IsOpen || slot >= children.Count)
        {
            return;
        }

        if (audioSource is not null && pickSound is not null)
        {
            audioSource.PlayOneShot(pickSound);
        }

        Family.Of(Runtime).Pick(children[slot].Number);
        Close();
        ShowWhoPlays();
    }
}
