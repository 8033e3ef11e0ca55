/*
 * Checks that Preferences carries values from one instance to the next through its file, reads a
 * damaged file as empty, and that a failed atomic write keeps the old content. A restart is played
 * by opening a second instance on the same path.
 */
using Playtown.Engine.Diagnostics;
using Playtown.Engine.Storage;

namespace Playtown.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogRecorder _log = new();

    private string FilePath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        // The folder is only named at first and comes into being with a write, so it may be
        // missing here.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Values_SurviveARestart_AndLeaveNoTemporaryFiles()
    {
        var prefs = new Preferences(FilePath, _log);
        prefs.SetInt("IsWeRated", 1);
        prefs.SetInt("Starts", 7);
        prefs.DeleteKey("Starts");

        // Nothing was saved or closed explicitly, so each set and delete must already be in the
        // file.
        var again = new Preferences(FilePath, _log);
        Assert.Equal(1, again.GetInt("IsWeRated"));
        Assert.False(again.HasKey("Starts"));
        // The caller's default of 5 comes back, not the deleted 7.
        Assert.Equal(5, again.GetInt("Starts", 5));
        Assert.Equal([FilePath], Directory.GetFiles(_folder));
    }

    [Theory]
    [InlineData("{ \"IsWeRated\": 1, ")]
    [InlineData("not json at all")]
    [InlineData("{ \"IsWeRated\": \"yes\" }")]
    [InlineData("")]
    public void CorruptFile_IsLoggedAndReadAsEmpty_ThenRepairedByTheNextWrite(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, content);

        // Cut-off JSON, plain text, a string in place of a number and an empty file each cost
        // exactly one logged error and no exception.
        var prefs = new Preferences(FilePath, _log);
        Assert.False(prefs.HasKey("IsWeRated"));
        Assert.Single(_log.Errors);

        prefs.SetInt("IsWeRated", 1);
        Assert.Equal(1, new Preferences(FilePath, _log).GetInt("IsWeRated"));
    }

    [Fact]
    public void AtomicWrite_ThatFailsMidway_LeavesTheOldFile()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "state.dat");
        File.WriteAllText(path, "old");

        Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            // One byte goes out before the failure, so the test covers a write already begun: the
            // target must still read "old" and no temporary file may remain.
            s.WriteByte(1);
            throw new IOException("disk full");
        }));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }
}
