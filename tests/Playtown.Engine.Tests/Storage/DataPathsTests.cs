/*
 * Pins down which source decides the data, config and cache folders, and which file names DataFile
 * accepts. The environment is handed to Resolve as a lookup in a dictionary, so the machine's own
 * variables do not affect the results.
 */
using Playtown.Engine.Diagnostics;
using Playtown.Engine.Storage;

namespace Playtown.Engine.Tests.Storage;

public sealed class DataPathsTests
{
    private static readonly LogRecorder Log = new();

    [Fact]
    public void Option_WinsOverTheVariable_WhichWinsOverXdg()
    {
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/kid",
            ["XDG_DATA_HOME"] = "/xdg/data",
            [DataPaths.DataDirVariable] = "/from/env",
        };

        Assert.Equal("/from/option", DataPaths.Resolve("/from/option", Log, k => env.GetValueOrDefault(k)).DataFolder);
        // With no option given, the variable wins although XDG_DATA_HOME is set too.
        Assert.Equal("/from/env", DataPaths.Resolve(null, Log, k => env.GetValueOrDefault(k)).DataFolder);
        Assert.Equal("/from/env/config", DataPaths.Resolve(null, Log, k => env.GetValueOrDefault(k)).ConfigFolder);
    }

    [Theory]
    [InlineData("/xdg/data", "/xdg/data/playtown")]
    [InlineData("relative/path", "/home/kid/.local/share/playtown")]
    [InlineData(null, "/home/kid/.local/share/playtown")]
    public void OnLinux_XdgDataHome_IsUsedWhenAbsolute(string? xdg, string expected)
    {
        // On other systems the test ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var env = new Dictionary<string, string?> { ["HOME"] = "/home/kid", ["XDG_DATA_HOME"] = xdg };
        // A relative or missing XDG_DATA_HOME falls back to a path under HOME. The dictionary
        // holds no cache variable, so the cache folder comes from HOME as well.
        var paths = DataPaths.Resolve(null, Log, k => env.GetValueOrDefault(k));
        Assert.Equal(expected, paths.DataFolder);
        Assert.Equal("/home/kid/.cache/playtown", paths.CacheFolder);
    }

    [Theory]
    [InlineData("../escape.dat")]
    [InlineData("/etc/passwd")]
    public void DataFile_RefusesNamesOutsideTheFolder(string name)
    {
        var paths = DataPaths.Portable("/tmp/playtown-root");
        // The first name climbs out of the root; the second is absolute and would replace the root
        // when the paths are combined.
        Assert.Throws<ArgumentException>(() => paths.DataFile(name));
        Assert.Equal("/tmp/playtown-root/Playroom.dat", paths.DataFile("Playroom.dat"));
    }
}
