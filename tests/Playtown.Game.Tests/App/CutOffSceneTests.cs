using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Engine.Content;
using Playtown.Engine.Scenes;

namespace Playtown.Game.Tests.App;

public sealed class CutOffSceneTests : GameTest
{
    /// <summary>A scene file cut off at any byte (a full disk, a copy stopped halfway) loads as far as it goes.</summary>
    [Fact]
    public void PlayroomFile_CutOffAtEveryLength_GivesContentErrorsAndTheGameGoesOn()
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder above the test's folder");
        var text = File.ReadAllText(Path.Combine(root, ContentLibrary.ScenesFolder, "Playroom.yaml"));
        var library = PlaytownGame.OpenContent(root, NullLogger.Instance, Path.Combine(Host.DataFolder, "pictures"));
        var length = 0;
        var index = Runtime.Scenes.Add(new SceneEntry("Cut", scene => library.BuildSceneFromText(text[..length], "scenes/Playroom.yaml", scene)));

        for (; length < text.Length; length++)
        {
            var before = library.Diagnostics.Count;
            Runtime.Scenes.Load(index);
            Host.Step();
            Assert.All(library.Diagnostics.Errors.Skip(before), e => Assert.True(e.File == "scenes/Playroom.yaml" && e.Line >= 1, $"cut at {length}: {e}"));
        }

        Assert.DoesNotContain(Host.Logs.Entries, e => e.Level >= LogLevel.Critical);
    }
}
