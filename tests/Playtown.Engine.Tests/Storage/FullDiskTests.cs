using Playtown.Engine.Audio;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Content.Sound;
using Playtown.Engine.Storage;

namespace Playtown.Engine.Tests.Storage;

/// <summary>
/// A small disk shared by a save and the caches: what the child made is written, whatever the caches hold or
/// want to write; the caches keep only what leaves the reserve free, and give their room up to a save.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private const long Reserve = 1000;
    private const int SaveBytes = 300;

    // A 2 x 2 picture's entry: its header and 16 bytes of pixels.
    private const int PictureEntryBytes = 48 + 16;

    // 40 samples of a sound after its header.
    private const int SoundEntryBytes = 52 + (40 * sizeof(float));

    private readonly string _root = Directory.CreateTempSubdirectory("playtown-full-").FullName;
    private long _capacity;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string CacheFolder => Path.Combine(_root, "cache");

    private string SavePath => Path.Combine(_root, "data", "Playroom.dat");

    // Every file in the test's folder is on the small disk.
    private long Used => Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);

    private long Free => _capacity - Used;

    public static TheoryData<string, long, int, int, bool> Disks => new()
    {
        // what the disk is like, free bytes at the start, old cache bytes, entries then kept, the save written
        { "roomy", 100_000, 0, 3, true },
        { "nearly full: the caches stop at the reserve", Reserve + PictureEntryBytes + 10, 0, 1, true },
        { "within the reserve: the caches keep nothing", Reserve + 10, 0, 0, true },
        { "full of old cache entries: they give way to the save", 100, 2000, 0, true },
        { "full of other things: the save fails, the last one stays", 100, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Disks))]
    public void ASave_FindsRoom_BeforeAnyCacheEntry(string disk, long free, int oldCacheBytes, int entriesKept, bool saveWritten)
    {
        AtomicFile.WriteAllBytes(SavePath, [1, 2, 3]);
        if (oldCacheBytes > 0)
        {
            var old = Path.Combine(CacheFolder, "pictures", "old.px");
            Directory.CreateDirectory(Path.GetDirectoryName(old)!);
            File.WriteAllBytes(old, new byte[oldCacheBytes]);
            File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-1));
        }

        _capacity = free + Used;
        var space = new DiskSpace(_ => Free, Reserve);
        var pictures = new PictureCache(CacheFolder, space);
        var sounds = new SoundCache(CacheFolder, space);

        var kept = 0;
        for (var i = 0; i < 3; i++)
        {
            kept += pictures.Write($"p{i}", new RasterImage(2, 2, new byte[16])) ? 1 : 0;
        }

        var saved = Record.Exception(() => AtomicFile.Write(SavePath, stream =>
        {
            if (Free < SaveBytes)
            {
                throw new IOException("No space left on device", 28);
            }

            stream.Write(new byte[SaveBytes]);
        }, space));

        Assert.Equal(entriesKept, kept);
        Assert.Equal(entriesKept, Directory.Exists(Path.Combine(CacheFolder, "pictures")) ? Directory.GetFiles(Path.Combine(CacheFolder, "pictures"), "p*.px").Length : 0);
        Assert.Equal(saveWritten, saved is null);
        Assert.Equal(saveWritten ? SaveBytes : 3, new FileInfo(SavePath).Length);
        if (!saveWritten)
        {
            Assert.True(DiskSpace.IsFull(saved!), disk);
        }

        // A sound rendered on a disk that full is not kept either.
        Assert.Equal(Free - SoundEntryBytes >= Reserve, sounds.Write("s", new AudioClip("s", new float[40], 22050, 1)));
    }

    [Theory]
    [InlineData(28, true)]
    [InlineData(122, true)]
    [InlineData(unchecked((int)0x80070070), true)]
    [InlineData(2, false)]
    public void AFullDisk_IsToldFromOtherFailures_AlsoInsideAFailedWrite(int hresult, bool full)
    {
        var failure = new IOException("from the disk", hresult);

        Assert.Equal(full, DiskSpace.IsFull(failure));
        Assert.Equal(full, DiskSpace.IsFull(new IOException("Playroom.dat could not be written", failure)));
    }
}
