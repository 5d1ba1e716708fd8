using System.Buffers;
using System.Buffers.Binary;

namespace Coldshot.Engine;

/// <summary>
/// Checks that a file is a whole PNG image without decoding it: the signature, the header chunk first, every
/// chunk's checksum and the closing chunk. A file cut short, overwritten or of another kind fails with a reason.
/// </summary>
public static class PngCheck
{
    /// <summary>Files larger than this are refused unread.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    private const int BufferBytes = 16 * 1024;

    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly uint[] CrcTable = MakeTable();

    /// <summary>
    /// Whether <paramref name="path"/> holds a whole PNG image; gives its size, or the reason it is not one
    /// (missing, unreadable, not a PNG, damaged). The file is read through a small buffer, not held.
    /// </summary>
    public static bool TryRead(string path, out int width, out int height, out string problem)
    {
        width = height = 0;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "the file is missing"; return false; }
            if (info.Length > MaxBytes) { problem = $"the file is too large ({info.Length} bytes)"; return false; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096, FileOptions.SequentialScan);
            return TryRead(stream, out width, out height, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "the file could not be read: " + e.Message;
            return false;
        }
    }

    /// <summary>The same check on a stream read from its current position.</summary>
    public static bool TryRead(Stream stream, out int width, out int height, out string problem)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(BufferBytes);
        try { return Check(stream, buffer, out width, out height, out problem); }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    private static bool Check(Stream stream, byte[] buffer, out int width, out int height, out string problem)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[8];
        if (!Fill(stream, head[..8]) || !head[..8].SequenceEqual(Signature)) { problem = "it is not a PNG image"; return false; }
        bool first = true;
        while (true)
        {
            if (!Fill(stream, head[..8])) { problem = "the image is cut short"; return false; }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(head);
            if (length > MaxBytes) { problem = "the image is damaged (a chunk is too long)"; return false; }
            bool isHeader = head[4..8].SequenceEqual("IHDR"u8), isEnd = head[4..8].SequenceEqual("IEND"u8);
            if (first && (!isHeader || length < 8)) { problem = "the image has no header"; return false; }
            uint crc = Crc(0xFFFFFFFFu, head[4..8]);
            bool readSize = first;
            for (long left = length; left > 0;)
            {
                int n = (int)Math.Min(left, BufferBytes);
                if (!Fill(stream, buffer.AsSpan(0, n))) { problem = "the image is cut short"; return false; }
                if (readSize)
                {
                    readSize = false;
                    width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(buffer));
                    height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(buffer.AsSpan(4)));
                }
                crc = Crc(crc, buffer.AsSpan(0, n));
                left -= n;
            }
            if (!Fill(stream, head[..4])) { problem = "the image is cut short"; return false; }
            if ((crc ^ 0xFFFFFFFFu) != BinaryPrimitives.ReadUInt32BigEndian(head)) { problem = "the image is damaged (a checksum does not match)"; return false; }
            if (first && (width == 0 || height == 0)) { problem = "the image is empty"; return false; }
            first = false;
            if (isEnd) { problem = ""; return true; }
        }
    }

    private static bool Fill(Stream stream, Span<byte> into)
    {
        try
        {
            stream.ReadExactly(into);
            return true;
        }
        catch (EndOfStreamException) { return false; }
    }

    private static uint Crc(uint c, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
