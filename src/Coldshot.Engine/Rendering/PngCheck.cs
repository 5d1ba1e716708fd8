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

    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly uint[] CrcTable = MakeTable();

    /// <summary>
    /// Whether <paramref name="path"/> holds a whole PNG image; gives its size, or the reason it is not one
    /// (missing, unreadable, not a PNG, damaged).
    /// </summary>
    public static bool TryRead(string path, out int width, out int height, out string problem)
    {
        width = height = 0;
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "the file is missing"; return false; }
            if (info.Length > MaxBytes) { problem = $"the file is too large ({info.Length} bytes)"; return false; }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "the file could not be read: " + e.Message;
            return false;
        }
        return TryRead(data, out width, out height, out problem);
    }

    /// <summary>The same check on the bytes of a file.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out int width, out int height, out string problem)
    {
        width = height = 0;
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature)) { problem = "it is not a PNG image"; return false; }
        int at = Signature.Length;
        bool first = true;
        while (true)
        {
            if (data.Length - at < 12) { problem = "the image is cut short"; return false; }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            if (length > data.Length - at - 12) { problem = "the image is cut short"; return false; }
            var typeAndBody = data.Slice(at + 4, 4 + (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 8 + (int)length)..]);
            if (Crc(typeAndBody) != stored) { problem = "the image is damaged (a checksum does not match)"; return false; }
            var type = typeAndBody[..4];
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length < 8) { problem = "the image has no header"; return false; }
                width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(typeAndBody[4..]));
                height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(typeAndBody[8..]));
                if (width == 0 || height == 0) { problem = "the image is empty"; return false; }
                first = false;
            }
            if (type.SequenceEqual("IEND"u8)) { problem = ""; return true; }
            at += 12 + (int)length;
        }
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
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
