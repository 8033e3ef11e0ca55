using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Game.App;

namespace Playtown.Game.Profiles;

/// <summary>
/// The grown-ups' page of the children, opened from the settings: each child's column side by side, and a
/// button that adds a child while there are fewer than six.
/// </summary>
public sealed class ChildrenPage : Component, IClosedByBackKey
{
    public SceneObject? page;

    public ChildColumn?[] arrayOfColumns = [];

    public SceneObject? addButton;

    /// <summary>The menu's chooser, whose badge shows the child who plays.</summary>
    public ChildChooser? chooser;

    /// <summary>Interface units from one column's centre to the next.</summary>
    public float columnStep = 280f;

    public bool IsOpen => page is { ActiveSelf: true };

    public SceneObject? Showing => IsOpen ? page : null;

    /// <summary>Bound to the settings row (already behind the gate).</summary>
    public void Open()
    {
        page?.SetActive(true);
        Refresh();
    }

    public void Close() => page?.SetActive(false);

    public void CloseByBackKey() => Close();

    public void Add()
    {
        if (Family.Of(Runtime).Add() is not null)
        {
            Refresh();
        }
    }

    /// <summary>Shows the family as it is now.</summary>
    public void Refresh()
    {
        var children = Family.Of(Runtime).Children;
        for (var i = 0; i < arrayOfColumns.Length; i++)
        {
            if (arrayOfColumns[i] is not { } column)
            {
                continue;
            }

            var used = i < children.Count;
            column.SceneObject.SetActive(used);
            if (used)
            {
                column.Show(this, children[i]);
                column.Transform.LocalPosition = new Vector3((i - ((children.Count - 1) / 2f)) * columnStep, column.Transform.LocalPosition.Y, 0f);
            }
        }

        addButton?.SetActive(!Family.Of(Runtime).IsFull);
        chooser?.ShowWhoPlays();
    }

    protected override void OnActivate() => BackKey.Join(this);

    protected override void OnDeactivate() => BackKey.Leave(this);

    protected override void OnFrame() => BackKey.Takes(Runtime);
}
