using System.Buffers.Binary;
using System.IO.Compression;

namespace Spannerloft.Game.promo;

/// <summary>
/// Checks that bytes are a whole, sane PNG before they go anywhere near a decoder: the
/// signature, every chunk whole with a matching checksum, a header first with a size the card
/// can use, picture data, and the end chunk last. Downloaded icons come from outside the game,
/// so a file that only looks like a PNG at the front is refused here rather than decoded.
/// </summary>
public static class PngCheck
{
    public const int MaxSide = 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the bytes are a usable PNG; otherwise what is wrong, worded to follow "the icon".</summary>
    public static string? Problem(ReadOnlySpan<byte> png, int maxBytes)
    {
        if (png.Length > maxBytes) return $"is {png.Length} bytes, over the limit of {maxBytes}";
        if (png.Length < Signature.Length + 12 || !png[..Signature.Length].SequenceEqual(Signature)) return "is not a PNG picture";
        int at = Signature.Length;
        bool first = true, sawData = false;
        long inflatedCap = 0;
        var compressed = new List<(int Start, int Length)>();
        while (true)
        {
            if (png.Length - at < 12) return "is a PNG picture cut short";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (length > png.Length - at - 12) return "is a PNG picture cut short";
            var type = png.Slice(at + 4, 4);
            var data = png.Slice(at + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]);
            if (Crc32.Of(png.Slice(at + 4, 4 + (int)length)) != crc) return "is a damaged PNG picture";
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return "is a PNG picture without a header";
                uint w = BinaryPrimitives.ReadUInt32BigEndian(data), h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (w == 0 || h == 0 || w > MaxSide || h > MaxSide) return $"is {w}x{h} pixels; an icon is from 1x1 to {MaxSide}x{MaxSide}";
                if (!KnownFormat(data[8], data[9]) || data[10] != 0 || data[11] != 0 || data[12] > 1) return "is a PNG picture of an unknown kind";
                inflatedCap = InflatedSize(w, h, data[8], data[9], interlaced: data[12] == 1);
                first = false;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                sawData = true;
                compressed.Add((at + 8, (int)length));
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                if (!sawData) return "is a PNG picture without picture data";
                return InflatesWithin(png, compressed, inflatedCap);
            }
            at += 12 + (int)length;
        }
    }

    /// <summary>
    /// The most the picture data of a w x h picture inflates to: a filter byte and the packed
    /// pixels per row (per row of each of the seven passes when interlaced, which adds at most a
    /// filter byte and a partly filled byte per pass and row).
    /// </summary>
    private static long InflatedSize(uint w, uint h, byte depth, byte colourType, bool interlaced)
    {
        int channels = colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        long rowBytes = ((long)w * channels * depth + 7) / 8;
        long size = h * (1 + rowBytes);
        return interlaced ? size + 7L * (h + 1) * 2 : size;
    }

    /// <summary>
    /// Inflates the picture data, stopping one byte past what the picture can need, so a small
    /// file that unpacks to hundreds of megabytes (a decompression bomb) is refused here, before
    /// any decoder allocates for it.
    /// </summary>
    private static string? InflatesWithin(ReadOnlySpan<byte> png, List<(int Start, int Length)> parts, long cap)
    {
        var joined = new byte[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var (start, length) in parts)
        {
            png.Slice(start, length).CopyTo(joined.AsSpan(at));
            at += length;
        }
        try
        {
            using var inflate = new ZLibStream(new MemoryStream(joined), CompressionMode.Decompress);
            var buffer = new byte[64 * 1024];
            long total = 0;
            while (true)
            {
                int n = inflate.Read(buffer, 0, buffer.Length);
                if (n == 0) break;
                total += n;
                if (total > cap) return "is a PNG picture whose data unpacks to more than its size needs";
            }
            return total == 0 ? "is a PNG picture without picture data" : null;
        }
        catch (InvalidDataException)
        {
            return "is a damaged PNG picture";
        }
    }

    /// <summary>The bit depths each colour type allows.</summary>
    private static bool KnownFormat(byte depth, byte colourType) => colourType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        2 or 4 or 6 => depth is 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        _ => false,
    };
}
