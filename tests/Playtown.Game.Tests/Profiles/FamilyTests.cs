/*
 * Plays the shipped playroom as different children, then looks in the data folder itself at which
 * files exist, where they lie and what they hold. Play leaves a save, a photo and a setting for
 * the child it picks, and BallShelf reopens the room for whichever child is current. The ball on
 * the shelf is the mark that tells one town from another. Other tests lay damaged or obstructing
 * files in the folder before they call the family.
 */
using Playtown.Engine.Content.Pictures;
using Playtown.Game.App.Album;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Profiles;
using Playtown.Game.Tests.App;

namespace Playtown.Game.Tests.Profiles;

/// <summary>Each child's town in the shipped playroom: the files it writes, where they are, and what a grown-up does to them.</summary>
public sealed class FamilyTests : BuiltGameTest
{
    private Family Family => Family.Of(Runtime);

    private string Data => Runtime.Paths.DataFolder;

    /// <summary>Plays the playroom as <paramref name="child"/>: the ball onto the shelf or left home, a photo, a setting.</summary>
    private List<string> Play(Child child, bool ballOnShelf)
    {
        // The pick comes before the scene opens, since the save, the photo and the setting below
        // must all land with this child.
        Family.Pick(child.Number);
        Open("Playroom");
        Host.StepSeconds(2.2f);
        if (ballOnShelf)
        {
            var p = Live("Ball").Transform.Position;
            // The finger takes hold 0.1 above the ball's position and lets go at height 0, which
            // brings the ball itself to about -0.1.
            Host.Drag(Screen(p.X, p.Y + 0.1f), Screen(-22.7f, 0f), steps: 8);
            Host.StepSeconds(0.5f);
        }

        var saver = StateSaverAndLoader.instance!;
        saver.SaveTheState();
        // Flushed so that the file is on disk before a test looks for it or reads its bytes.
        SaveWriter.Of(Runtime).Flush();
        var photo = PhotoAlbum.Add(Runtime, "Playroom", new RasterImage(2, 2, new byte[16]), 10, DateTime.Now)!;
        Family.Settings.SetInt(TapToPlace.PreferenceKey, ballOnShelf ? 1 : 0);
        // Tests rely on this order: the save at 0, the photo at 1. The settings file is not in the
        // list, so a full count of the folder has to add it.
        return [saver.SavePath!, photo];
    }

    /// <summary>
    /// Names the object two levels above the ball in a newly opened playroom: on the shelf, the
    /// ball hangs from a point and the point from the shelf. Null when the ball has fewer than two
    /// ancestors, which a check for "not the shelf" accepts.
    /// </summary>
    private string? BallShelf()
    {
        Open("Playroom");
        Host.StepSeconds(2.2f);
        return Live("Ball").Transform.Parent?.Parent?.SceneObject.Name;
    }

    private static string[] FilesUnder(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories) : [];

    [Fact]
    public void TwoChildrensTowns_SideBySide_NeverShareAFile_AndEachOpensItsOwn()
    {
        var first = Family.Current;
        var second = Family.Add()!;
        var secondFolder = Path.Combine(Data, Family.FolderName, "2");

        var firstFiles = Play(first, ballOnShelf: true);
        Assert.Empty(FilesUnder(secondFolder));
        var secondFiles = Play(second, ballOnShelf: false);

        Assert.Equal(Path.Combine(Data, "Playroom.dat"), firstFiles[0]);
        Assert.All(firstFiles, f => Assert.False(f.StartsWith(Path.Combine(Data, Family.FolderName), StringComparison.Ordinal), f));
        Assert.All(secondFiles, f => Assert.StartsWith(secondFolder + Path.DirectorySeparatorChar, f, StringComparison.Ordinal));
        // The save, the photo and the settings must be all there is in the folder. Both sides are
        // sorted because a directory listing has no promised order.
        Assert.Equal(secondFiles.Append(Path.Combine(secondFolder, Family.SettingsFileName)).Order(), FilesUnder(secondFolder).Order());
        Assert.All(firstFiles, f => Assert.True(File.Exists(f), f));

        Family.Pick(first.Number);
        Assert.Equal("Shelf", BallShelf());
        Assert.True(TapToPlace.IsOn(Runtime));
        Family.Pick(second.Number);
        Assert.NotEqual("Shelf", BallShelf());
        Assert.False(TapToPlace.IsOn(Runtime));
        Assert.Single(PhotoAlbum.List(Runtime));
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void FirstChild_ReadsTheSaveAGameOfOneChildLeft_OnceThereAreMoreChildren()
    {
        // A data folder as it was before there were children: a save and nothing that lists children.
        Open("Playroom");
        Host.StepSeconds(2.2f);
        var p = Live("Ball").Transform.Position;
        Host.Drag(Screen(p.X, p.Y + 0.1f), Screen(-22.7f, 0f), steps: 8);
        Host.StepSeconds(0.5f);
        StateSaverAndLoader.instance!.SaveTheState();
        SaveWriter.Of(Runtime).Flush();
        Assert.True(File.Exists(Path.Combine(Data, "Playroom.dat")));
        Assert.False(File.Exists(Path.Combine(Data, Family.FileName)));

        var second = Family.Add()!;
        Family.Pick(second.Number);
        Assert.NotEqual("Shelf", BallShelf());
        Family.Pick(Child.First);
        Assert.Equal("Shelf", BallShelf());
        Assert.Equal(Path.Combine(Data, "Playroom.dat"), StateSaverAndLoader.instance!.SavePath);
    }

    [Fact]
    public void Removing_MovesTheChildsFolderWhole_IntoADatedBackup_AndStartingAgain_MovesOnlyItsSaves()
    {
        var second = Family.Add()!;
        // The third child shows that numbers stay put: with the second gone, the list reads first
        // and third, with no renumbering.
        var third = Family.Add()!;
        Play(Family.Current, ballOnShelf: true);
        var files = Play(second, ballOnShelf: true);
        var folder = Path.GetDirectoryName(files[0])!;
        var saveBytes = File.ReadAllBytes(files[0]);

        var again = Family.StartAgain(second.Number)!;
        Assert.Equal(saveBytes, File.ReadAllBytes(Path.Combine(again, "Playroom.dat")));
        Assert.False(File.Exists(files[0]));
        Assert.True(File.Exists(files[1]), "the photos stay");
        Assert.NotEqual("Shelf", BallShelf());

        var removed = Family.Remove(second.Number)!;
        Assert.StartsWith(Path.Combine(Data, Family.BackupFolderName, "child-2-removed-" + DateTime.Now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture)), removed, StringComparison.Ordinal);
        Assert.False(Directory.Exists(folder));
        Assert.True(File.Exists(Path.Combine(removed, PhotoAlbum.FolderName, Path.GetFileName(files[1]))));
        Assert.True(File.Exists(Path.Combine(removed, Family.SettingsFileName)));
        Assert.Equal(Child.First, Family.Current.Number);
        Assert.Equal([Child.First, third.Number], Family.Children.Select(c => c.Number));
        // Read from disk as well, so the removal is known to be written down and not only held in
        // memory.
        Assert.Equal([Child.First, third.Number], FamilyFile.Read(Path.Combine(Data, Family.FileName), Host.Log).Children.Select(c => c.Number));

        // The first child's files are the data folder's own: it can start again, not be removed.
        Assert.Null(Family.Remove(Child.First));
        Assert.Equal("Shelf", BallShelf());
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void AListThatCannotBeRead_LetsTheFirstChildPlay_AndFindsTheOthersByTheirFolders()
    {
        // These are laid down before the test first touches Family, which then meets a list cut
        // off in the middle. The broken text names 3 as current, yet the first child plays, while
        // 3 is still found by its folder; the folder whose name is no number is passed over.
        Directory.CreateDirectory(Path.Combine(Data, Family.FolderName, "3"));
        Directory.CreateDirectory(Path.Combine(Data, Family.FolderName, "not-a-child"));
        File.WriteAllText(Path.Combine(Data, Family.FileName), "{\"current\": 3, \"children\": [");

        Assert.Equal(Child.First, Family.Current.Number);
        Assert.Equal([Child.First, 3], Family.Children.Select(c => c.Number));
        Assert.Equal(2, Family.Children.Select(c => (c.Animal, c.Colour)).Distinct().Count());
        Assert.Single(Host.Logs.Errors);
    }

    [Fact]
    public void ANewChild_NeverTakesAFolderThatHoldsFiles_NorAPictureTaken_AndTheFamilyStopsAtSix()
    {
        Directory.CreateDirectory(Data);
        // A plain file stands where the children's folder would go, so Add cannot make one: it
        // returns null and logs one error.
        File.WriteAllText(Path.Combine(Data, "children"), "");
        Assert.Null(Family.Add());
        File.Delete(Path.Combine(Data, "children"));
        Assert.Single(Host.Logs.Errors);

        var left = Path.Combine(Data, Family.FolderName, "2");
        Directory.CreateDirectory(left);
        File.WriteAllText(Path.Combine(left, "Playroom.dat"), "someone's");

        var child = Family.Add()!;

        // Number 2 would be next, but its folder holds a save that no listed child owns, so the
        // new child gets 3.
        Assert.Equal(3, child.Number);
        Assert.Equal("someone's", File.ReadAllText(Path.Combine(left, "Playroom.dat")));
        while (Family.Add() is not null)
        {
        }

        Assert.Equal(Family.MaxChildren, Family.Children.Count);
        Assert.Equal(Family.MaxChildren, Family.Children.Select(c => c.Animal).Distinct().Count());
        Assert.Equal(Family.MaxChildren, Family.Children.Select(c => c.Colour).Distinct().Count());
    }

    [Fact]
    public void AChildWhoseFolderCannotBeUsed_IsNotPicked_AndTheChildBeforeGoesOn()
    {
        var second = Family.Add()!;
        var folder = Path.Combine(Data, Family.FolderName, "2");
        // Directory.Delete throws on a folder that is missing or not empty, so this line also
        // relies on Add having made an empty one.
        Directory.Delete(folder);
        File.WriteAllText(folder, "in the way");

        Assert.False(Family.Pick(second.Number));

        Assert.Equal(Child.First, Family.Current.Number);
        Assert.Equal("in the way", File.ReadAllText(folder));
        Assert.Single(Host.Logs.Errors);
    }

    [Fact]
    public void ANewPicture_PassesOverOneAnotherChildHas()
    {
        var second = Family.Add()!;
        Assert.Equal((1, 1), (second.Animal, second.Colour));

        Family.NextPicture(Child.First, colour: true);
        Family.NextPicture(Child.First, colour: false);

        // A clash is judged on the pair, not on each half: colour 1 is accepted though the second
        // child has it too, but animal 1 with it would be the second's picture, so the animal goes
        // on to 2.
        Assert.Equal((2, 1), (Family.Current.Animal, Family.Current.Colour));
        Assert.Equal((2, 1), FamilyFile.Read(Path.Combine(Data, Family.FileName), Host.Log).Children[0] is var c ? (c.Animal, c.Colour) : default);
    }
}
