using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;

namespace Playtown.Game.App.Settings;

/// <summary>
/// The grown-ups' settings in the menu, behind the gate: a page of rows, each a child of <see cref="rows"/>
/// (a <see cref="SettingChoice"/> or any button of its own). The page lays its active rows out itself, top to
/// bottom and then in the next column, so a new setting is one more row in the scene and nothing else.
/// </summary>
public sealed class SettingsPanel : Component, IClosedByBackKey
{
    /// <summary>The page, hidden until a grown-up has passed the gate.</summary>
    public SceneObject? page;

    /// <summary>Holds the rows in the order they show.</summary>
    public Transform? rows;

    /// <summary>Where the first row's centre is, in interface units above the middle of <see cref="rows"/>.</summary>
    public float firstRow = 300f;

    /// <summary>Interface units from one row's centre to the next one's below.</summary>
    public float rowStep = 150f;

    /// <summary>Interface units from the first column's centre to the second's.</summary>
    public float columnStep = 800f;

    /// <summary>Rows in a column before the next column starts.</summary>
    public int rowsPerColumn = 5;

    public bool IsOpen => page is { ActiveSelf: true };

    public SceneObject? Showing => IsOpen ? page : null;

    /// <summary>Bound to the menu's grown-ups button: asks for a grown-up, then opens the page.</summary>
    public void AskToOpen()
    {
        if (ParentalGate.IsOpen || IsOpen)
        {
            return;
        }

        ParentalGate.Ask(Runtime, Open);
    }

    /// <summary>Opens the page without the gate (for whoever asked already).</summary>
    public void Open()
    {
        page?.SetActive(true);
        LayOut();
        foreach (var row in page?.GetAllInSubtree<SettingChoice>() ?? [])
        {
            row.Show();
        }
    }

    /// <summary>Bound to the page's close button.</summary>
    public void Close() => page?.SetActive(false);

    public void CloseByBackKey() => Close();

    protected override void OnActivate() => BackKey.Join(this);

    protected override void OnDeactivate() => BackKey.Leave(this);

    protected override void OnFrame() => BackKey.Takes(Runtime);

    private void LayOut()
    {
        if (rows is null)
        {
            return;
        }

        var shown = 0;
        var perColumn = Math.Max(1, rowsPerColumn);
        var count = 0;
        for (var i = 0; i < rows.ChildCount; i++)
        {
            if (rows.GetChild(i).SceneObject.ActiveSelf)
            {
                count++;
            }
        }

        var columns = (count + perColumn - 1) / perColumn;
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            if (!row.SceneObject.ActiveSelf)
            {
                continue;
            }

            var column = shown / perColumn;
            var x = (column - ((columns - 1) / 2f)) * columnStep;
            row.LocalPosition = new Vector3(x, firstRow - (shown % perColumn * rowStep), 0f);
            shown++;
        }
    }
}
