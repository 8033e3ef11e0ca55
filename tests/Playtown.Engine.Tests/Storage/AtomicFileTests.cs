/*
 * Tries AtomicFile on real files in a temporary folder that is made for each test and deleted
 * after it. One test plants leftovers of ended writes among similar names and counts what the
 * cleanup removes; the other makes a write fail and checks the message and the emptied folder.
 */
using Playtown.Engine.Storage;

namespace Playtown.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-atomic-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A process id no process has (the kernel's limit is far below it).</summary>
    private const int GonePid = 999_999_999;

    [Fact]
    public void Leftovers_OfEndedWrites_AreRemoved_AndNothingElse()
    {
        var id = Guid.NewGuid().ToString("N");
        // One leftover lies at the top and one in a subfolder, so the plain pass removes 1 and the
        // recursive pass the other.
        string[] gone = [$".Playroom.dat.{GonePid}.{id}.tmp", Path.Combine("pictures", $"ab12.png.{GonePid}.{id}.tmp")];
        // Each name misses a condition: its process still runs (this one), the process id and
        // write id are absent, or the id is not 32 hex digits.
        string[] kept =
        [
            $".Kitchen.dat.{Environment.ProcessId}.{id}.tmp", "Playroom.dat", ".Playroom.dat", "notes.tmp",
            $".Garage.dat.{GonePid}.short.tmp",
        ];
        foreach (var name in gone.Concat(kept))
        {
            var path = Path.Combine(_folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "x");
        }

        Assert.Equal(1, AtomicFile.RemoveLeftovers(_folder));
        Assert.Equal(1, AtomicFile.RemoveLeftovers(_folder, recursive: true));
        Assert.Equal(0, AtomicFile.RemoveLeftovers(Path.Combine(_folder, "missing")));

        Assert.All(gone, n => Assert.False(File.Exists(Path.Combine(_folder, n)), n));
        Assert.All(kept, n => Assert.True(File.Exists(Path.Combine(_folder, n)), n));
    }

    [Fact]
    public void AFailedWrite_NamesTheFileAskedFor_NotTheTemporaryOne()
    {
        var path = Path.Combine(_folder, "Playroom.dat");

        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, _ => throw new IOException($"No space left on device : '{_folder}/.Playroom.dat.1.x.tmp'")));

        // The reason is kept, while the quoted temporary path after it is cut off.
        Assert.Equal($"{path} could not be written: No space left on device", e.Message);
        Assert.Empty(Directory.GetFiles(_folder));
    }
}
