namespace Engine.Tests;

/// <summary>
/// A file on a disk with no room left: it opens (the file is made, empty) but every write and flush fails, as
/// writing to a full file system does.
/// </summary>
internal sealed class FullDiskStream(Stream file) : Stream
{
    public const string Message = "No space left on device";

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => file.Length;

    public override long Position
    {
        get => file.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => throw new IOException(Message);

    public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException(Message);

    public override void Flush() => throw new IOException(Message);

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) file.Dispose();
        base.Dispose(disposing);
    }
}
