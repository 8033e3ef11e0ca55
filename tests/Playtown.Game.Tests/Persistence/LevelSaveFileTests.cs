/*
 * Checks that a save file reads back as written, that a write broken off midway leaves the
 * previous save whole, and that an unreadable file gives a reason instead of an exception. The
 * files are real ones in a temporary folder, and FailingStream stands between the writer and the
 * file to stop it after a set number of bytes.
 */
using Playtown.Game.Persistence;
using Playtown.Game.Tests.Persistence.Nrbf;

namespace Playtown.Game.Tests.Persistence;

public sealed class LevelSaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own empty folder and Dispose
    /// can delete it whole.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-save-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void Written_ReadsBack()
    {
        var path = PathOf("Kitchen.dat");

        LevelSaveFile.Write(path, LevelFixtures.Three());

        Assert.True(LevelSaveFile.Exists(path));
        Assert.True(LevelSaveFile.TryRead(path, out var record, out var reason), reason);
        NrbfWriterTests.AssertSame(LevelFixtures.Three(), record);
    }

    /// <summary>
    /// The write fails on its first byte, right after the 17 bytes of the header (one byte and four
    /// integers), and well inside the data.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(600)]
    public void CutOffWrite_LeavesThePreviousSaveReadable(int bytesBeforeFailure)
    {
        var path = PathOf("Kitchen.dat");
        LevelSaveFile.Write(path, LevelFixtures.Three());
        var changed = LevelFixtures.Three();
        changed.CameraX = 99;

        // The third argument wraps the stream being written to; the failure must reach the caller
        // and not be swallowed.
        Assert.Throws<IOException>(() => LevelSaveFile.Write(path, changed, stream => new FailingStream(stream, bytesBeforeFailure)));

        Assert.True(LevelSaveFile.TryRead(path, out var record, out var reason), reason);
        // The old camera position, not 99, shows that the failed write never touched the finished
        // save.
        Assert.Equal(-3.25f, record.CameraX);
        // Nothing but the save may remain, so a partly written file has to be cleaned up when the
        // write fails.
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Theory]
    [InlineData("missing", null, "does not exist")]
    [InlineData("garbage", new byte[] { 1, 2, 3 }, "is not a readable save: the file does not start with a serialization header")]
    [InlineData("empty", new byte[0], "the file ends early")]
    public void UnreadableFile_IsAFailedReadWithAReason(string name, byte[]? content, string reason)
    {
        // A null content means that no file is created, which is the "missing" case; an empty
        // array creates a file of no bytes.
        var path = PathOf(name + ".dat");
        if (content is not null)
        {
            File.WriteAllBytes(path, content);
        }

        Assert.False(LevelSaveFile.TryRead(path, out var record, out var why));
        Assert.Null(record);
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    /// <summary>Lets some bytes through, then fails as a full disk would.</summary>
    private sealed class FailingStream(Stream inner, int allowed) : Stream
    {
        private int _left = allowed;

        public override bool CanRead => false;

        /// <summary>
        /// With no seeking, Length or Position, the writer has to work strictly from front to back.
        /// </summary>
        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        /// <summary>
        /// The base class routes WriteByte and the span overload through this method, so they count
        /// against the limit too.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            // What still fits is written before the throw: with 17 left, a write of 20 passes on
            // 17 bytes and then fails, leaving a truly partial file.
            var through = Math.Min(count, _left);
            inner.Write(buffer, offset, through);
            _left -= through;
            if (through < count)
            {
                throw new IOException("No space left on device");
            }
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
