namespace CrateDuel.Platform.Services;

/// <summary>Reads through to a file, and stops with <see cref="UnreadableFileException"/> past the cap: a file that grows while read is still bounded.</summary>
internal sealed class CappedReadStream(Stream inner, string path, long cap) : Stream
{
    private long position;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => position; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // One byte past the cap is asked for, so a file exactly at the cap reads whole and one byte more is seen.
        long room = cap + 1 - position;
        if (room <= 0) throw TooLarge();
        int got = inner.Read(buffer[..(int)Math.Min(buffer.Length, room)]);
        position += got;
        if (position > cap) throw TooLarge();
        return got;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }

    private UnreadableFileException TooLarge() => new(path, $"is larger than {cap} bytes, too large to be such a file");
}
