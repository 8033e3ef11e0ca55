using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Engine.Content;
using Playtown.Engine.Scenes;

namespace Playtown.Game.Tests.App;

public sealed partial class CutOffSceneTests : GameTest
{
    private const int Spread = 1000;

    /// <summary>
    /// A scene file cut off anywhere (a full disk, a copy stopped halfway) loads as far as it goes. Cuts inside a
    /// flow list or mapping, a key or an indentation do not read and fall back to the whole lines before them,
    /// which the cuts at every line end give; what else reads as a shorter file of its own is a cut just after
    /// a key or a list item's dash (a value or an item left empty) or inside a value, which a seeded spread of
    /// lengths samples.
    /// </summary>
    [Fact]
    public void PlayroomFile_CutOffAtEachStructuralBoundaryAndASpread_GivesContentErrorsAndTheGameGoesOn()
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder above the test's folder");
        var text = File.ReadAllText(Path.Combine(root, ContentLibrary.ScenesFolder, "Playroom.yaml"));
        var library = PlaytownGame.OpenContent(root, NullLogger.Instance, ShippedGame.PictureCache);
        var length = 0;
        var index = Runtime.Scenes.Add(new SceneEntry("Cut", scene => library.BuildSceneFromText(text[..length], "scenes/Playroom.yaml", scene)));

        foreach (var cut in Cuts(text))
        {
            length = cut;
            var before = library.Diagnostics.Count;
            Runtime.Scenes.Load(index);
            Host.Step();
            Assert.All(library.Diagnostics.Errors.Skip(before), e => Assert.True(e.File == "scenes/Playroom.yaml" && e.Line >= 1, $"cut at {length}: {e}"));
            Assert.True(Runtime.HookFailures.Count == 0, $"cut at {length}: {string.Join("; ", Runtime.HookFailures)}");
        }

        Assert.DoesNotContain(Host.Logs.Entries, e => e.Level >= LogLevel.Critical);
    }

    /// <summary>Both sides of every line break, just after every key's colon and list item's dash and the space after them, and a seeded spread.</summary>
    private static SortedSet<int> Cuts(string text)
    {
        var cuts = new SortedSet<int> { 0, text.Length };
        foreach (Match m in Boundary().Matches(text))
        {
            // A line break is cut before and after it; a colon or a dash just after it and after the space next.
            var after = m.Index + m.Length;
            cuts.Add(m.Value == "\n" ? m.Index : after);
            cuts.Add(m.Value == "\n" ? after : Math.Min(after + 1, text.Length));
        }

        var random = new Random(29);
        for (var i = 0; i < Spread; i++)
        {
            cuts.Add(random.Next(text.Length));
        }

        return cuts;
    }

    [GeneratedRegex(@"\n|(?<=\S):(?= |$)|^ *-(?= )", RegexOptions.Multiline)]
    private static partial Regex Boundary();
}
