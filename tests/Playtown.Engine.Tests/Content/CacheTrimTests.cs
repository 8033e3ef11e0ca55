/*
 * Fills a temporary folder with 100-byte files of chosen ages, trims it and compares the names
 * left; a second test checks that PictureCache renews an entry's age on reading. The last write
 * time serves as the time of last use.
 */
using Playtown.Engine.Content;
using Playtown.Engine.Content.Pictures;

namespace Playtown.Engine.Tests.Content;

/// <summary>A cache folder past its size loses the entries used longest ago, and only those.</summary>
public sealed class CacheTrimTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-trim-" + Guid.NewGuid().ToString("N"));

    public CacheTrimTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(1000, "a.px b.px c.px d.px.1.tmp notes.txt")]
    [InlineData(250, "b.px c.px notes.txt")]
    [InlineData(0, "c.px notes.txt")]
    public void Trim_DeletesTheEntriesUsedLongestAgo_UntilTheFolderFits_AndSparesRecentOnes(long maxBytes, string left)
    {
        // Hours since each was last used: a torn write's leftover, three entries (one in use now), a file of someone else's.
        Entry("d.px.1.tmp", 4);
        Entry("a.px", 3);
        Entry("b.px", 2);
        Entry("c.px", 0);
        Entry("notes.txt", 5);

        // With 250 bytes allowed, d and a go and the 200 bytes of b and c stay; notes.txt is not
        // counted, or b would have to go too. With 0 allowed, c still stays because it was just
        // used.
        CacheEntries.Trim(_folder, ".px", maxBytes);

        Assert.Equal(left.Split(' ').Order(StringComparer.Ordinal), Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ReadingAnEntry_MarksItUsed_SoATrimSparesIt()
    {
        var cache = new PictureCache(_folder);
        cache.Write("old", new RasterImage(2, 2, new byte[16]));
        var path = cache.PathOf("old");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddDays(-30));

        Assert.NotNull(cache.TryRead("old", out _));
        // With no bytes allowed, recent use is what can save the entry, so the read above must
        // have replaced its 30-day-old time.
        CacheEntries.Trim(Path.GetDirectoryName(path)!, ".px", maxBytes: 0);

        Assert.True(File.Exists(path));
    }

    private void Entry(string name, int hoursAgo)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, new byte[100]);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-hoursAgo));
    }
}
