using System.Buffers.Binary;

namespace Engine.Pictures;

/// <summary>
/// The compressed pixels of a PNG as one stream: the data of its IDAT chunks one after another, read from the file as
/// they are asked for, so that no copy of them is ever held. It starts on the data of the first IDAT chunk, whose
/// header the caller has read, and ends before the first chunk after them that is not IDAT. A file that ends inside
/// a chunk is an <see cref="EndOfStreamException"/>. The file must be able to seek, to pass over other chunks.
/// </summary>
internal sealed class PngDataStream(Stream file, int firstLength) : Stream
{
    private int _left = firstLength;
    private bool _ended;

    /// <summary>Reads the length and type of the chunk at the stream's position; false at a clean end of the file.</summary>
    internal static bool TryReadChunkHeader(Stream file, out int length, out uint type)
    {
        Span<byte> header = stackalloc byte[8];
        int got = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        length = 0;
        type = 0;
        if (got == 0) return false;
        if (got < header.Length) throw new EndOfStreamException("the file ends inside a chunk header");
        length = BinaryPrimitives.ReadInt32BigEndian(header);
        if (length < 0) throw new InvalidDataException("a chunk claims more than 2 GB");
        type = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        return true;
    }

    /// <summary>A chunk type as the number <see cref="TryReadChunkHeader"/> gives.</summary>
    internal static uint TypeOf(ReadOnlySpan<byte> name) => BinaryPrimitives.ReadUInt32BigEndian(name);

    /// <summary>Moves past <paramref name="bytes"/> of the file.</summary>
    internal static void Skip(Stream file, long bytes)
    {
        if (file.Position + bytes > file.Length) throw new EndOfStreamException("the file ends inside a chunk");
        file.Seek(bytes, SeekOrigin.Current);
    }

    private static readonly uint Idat = TypeOf("IDAT"u8);

    public override int Read(Span<byte> buffer)
    {
        if (buffer.IsEmpty) return 0;
        while (_left == 0)
        {
            if (_ended) return 0;
            Skip(file, 4); // the chunk's CRC
            if (!TryReadChunkHeader(file, out var length, out var type) || type != Idat)
            {
                _ended = true;
                return 0;
            }
            _left = length;
        }
        int got = file.Read(buffer[..Math.Min(buffer.Length, _left)]);
        if (got == 0) throw new EndOfStreamException("the file ends inside the image data");
        _left -= got;
        return got;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
