/*
 * Works the grown-ups' settings of the shipped menu by touch and checks what the page shows, what
 * it stores and where its rows lie. The first test goes through the parental gate; the others open
 * the panel directly, since the gate is not their subject. Rows are found by their scene names and
 * read through their labels, so renaming a row in the scene breaks these tests.
 */
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Text;
using Playtown.Game.App;
using Playtown.Game.App.Settings;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.App.Settings;

/// <summary>The shipped menu's grown-ups' settings: the gate before the page, its rows and their layout.</summary>
public sealed class SettingsPanelTests : BuiltGameTest
{
    /// <summary>
    /// Looked up afresh at each use, so it follows the scene that is open; it throws if that scene
    /// has no panel.
    /// </summary>
    private SettingsPanel Panel => Runtime.FindComponent<SettingsPanel>() ?? throw new InvalidOperationException("no settings panel");

    [Fact]
    public void GrownUpsButton_OpensThePageOnlyPastTheGate_AndTheRowSwitchesTapToPlace_ForThisChild()
    {
        Open("MainMenu");
        Host.StepSeconds(0.5f);
        var button = Runtime.Find("GrownUpsButton")!.Transform.GetChild(0).SceneObject;
        Host.Tap(CentreOf(button));
        Assert.True(ParentalGate.IsOpen);
        Assert.False(Panel.IsOpen);

        // A wrong answer must leave the page shut, and the button must then be able to ask again,
        // which the next tap relies on.
        Host.Tap(GrownUp.WrongNumber(Host));
        Host.Step();
        Assert.False(Panel.IsOpen);

        Host.Tap(CentreOf(button));
        GrownUp.PassesTheGate(Host);
        Assert.True(Panel.IsOpen);

        var row = Live("TapToPlace");
        Assert.Equal("Tap to place: off", row.Get<SettingChoice>()!.label!.Text);
        Host.Tap(CentreOf(row));
        Assert.True(TapToPlace.IsOn(Runtime));
        Assert.Equal("Tap to place: on", row.Get<SettingChoice>()!.label!.Text);

        // The back key closes the page only: the menu stays the active scene.
        Host.PressKey(Key.Back);
        Host.Step();
        Assert.False(Panel.IsOpen);
        Assert.Equal("MainMenu", Active);
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void LanguageRow_TakesTheNextLanguage_ForEveryText_AndKeepsIt()
    {
        Open("MainMenu");
        Panel.Open();
        Host.Step();
        var row = Live("Language");
        var texts = Library.Texts;
        Assert.Equal("Language: English", row.Get<LanguageChoice>()!.label!.Text);

        Host.Tap(CentreOf(row));
        Host.Step();
        Assert.Equal("es", texts.Current.Code);
        Assert.Equal("Idioma: Español", row.Get<LanguageChoice>()!.label!.Text);
        Assert.Equal("Adultos", Runtime.Find("GrownUpsButton")!.GetAllInSubtree<TextLabel>()[0].Text);
        // The stored choice must win over the system's language, so a German locale is handed in
        // and Spanish still has to come out.
        Assert.Equal("es", TextLibrary.Chosen(Runtime.Preferences, _ => "de_DE.UTF-8", "").Code);

        // Round past the last language to the first.
        for (var i = 1; i < Language.All.Count; i++)
        {
            Host.Tap(CentreOf(row));
        }

        Assert.Equal("en", texts.Current.Code);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(10)]
    public void RowsAddedToThePage_AreLaidOutOnTheSheet_NoneOverAnother(int count)
    {
        Open("MainMenu");
        var rows = Panel.rows!;
        var first = rows.GetChild(0).SceneObject;
        var shipped = rows.ChildCount;
        // Copies of the first row fill the page up to the wanted count before it opens. If the
        // scene ships more rows than that, none is added or removed, hence the Math.Max below.
        for (var i = rows.ChildCount; i < count; i++)
        {
            Runtime.Instantiate(first, rows);
        }

        Panel.Open();
        Host.Step();

        var sheet = Live("Sheet").Get<InterfaceRect>()!.ScreenRect;
        var rects = new List<RectF>();
        for (var i = 0; i < rows.ChildCount; i++)
        {
            rects.Add(rows.GetChild(i).SceneObject.Get<InterfaceRect>()!.ScreenRect);
        }

        Assert.Equal(Math.Max(count, shipped), rects.Count);
        // Checking the two opposite corners is enough to keep an upright rectangle inside the
        // sheet.
        Assert.All(rects, r => Assert.True(sheet.Contains(r.Min) && sheet.Contains(r.Min + r.Size), $"{r} leaves the sheet {sheet}"));
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // The comparisons are strict, so rows that only share an edge pass: with one
                // ending at y 100 and the next starting there, 100 < 100 is false.
                Assert.False(a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax, $"rows {i} and {j} overlap");
            }
        }
    }
}
