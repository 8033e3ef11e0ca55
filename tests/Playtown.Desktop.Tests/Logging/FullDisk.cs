/*
 * Simulates a disk in memory whose failures a test can switch while a stream is open. Open hands
 * out write-only streams that all append to the one Written buffer and read the flags at the
 * moment of each call. A change of IsFull therefore affects streams already open, and the text
 * outlives any stream that is closed.
 */
namespace Playtown.Desktop.Tests.Logging;

/// <summary>
/// A file on a disk that can fill up: while <see cref="IsFull"/> every write fails as a full disk fails, and
/// with <see cref="FailsAtClose"/> so does closing it. What was written before stays readable.
/// </summary>
internal sealed class FullDisk
{
    /// <summary>
    /// Passed as the exception's HResult, so code that inspects the error sees a number as well as
    /// the message.
    /// </summary>
    public const int NoSpaceLeft = 28;

    public bool IsFull { get; set; }

    public bool FailsAtClose { get; set; }

    public bool RefusesToOpen { get; set; }

    /// <summary>
    /// Counts successful opens only; a refused one throws before reaching the increment.
    /// </summary>
    public int Opened { get; private set; }

    public MemoryStream Written { get; } = new();

    public string Text => System.Text.Encoding.UTF8.GetString(Written.ToArray());

    public Stream Open(string path)
    {
        if (RefusesToOpen)
        {
            throw new IOException("No space left on device", NoSpaceLeft);
        }

        Opened++;
        return new FileOnIt(this);
    }

    private sealed class FileOnIt(FullDisk disk) : Stream
    {
        public override bool CanRead => false;

        /// <summary>
        /// Length, Position and Seek throw to match, so a user of this stream has to keep its own
        /// count of what it wrote.
        /// </summary>
        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the copy, so a failed write leaves nothing behind, not even
            // part of a line.
            if (disk.IsFull)
            {
                throw new IOException("No space left on device", NoSpaceLeft);
            }

            disk.Written.Write(buffer, offset, count);
        }

        /// <summary>
        /// Write has already stored the bytes, so flushing has nothing to do and cannot fail.
        /// </summary>
        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing && disk.FailsAtClose)
            {
                throw new IOException("No space left on device", NoSpaceLeft);
            }

            base.Dispose(disposing);
        }
    }
}
