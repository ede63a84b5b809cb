/*
 * Checks the shipped icon files against the pixels GameIcon draws now. The two container tests
 * load a file through Shipped, walk its directory, and hand each embedded PNG to SameAsDrawn,
 * which unpacks it with Decode and compares it with GameIcon.Pixels at that size. Pixels are
 * compared, not file bytes, so a different compression of the same picture still passes. The last
 * test looks at the drawing itself and needs no file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Spannerloft.Desktop.Icon;

namespace Spannerloft.Desktop.Tests;

/// <summary>
/// The icon files shipped in the builds are the icon the code draws: when the drawing changes,
/// the test writes the new files to a temporary folder and says which to copy where.
/// </summary>
public sealed class GameIconTests
{
    /// <summary>
    /// Worked out once from the solution's folder, so the tests read the files in the source tree
    /// and not copies beside the test assembly.
    /// </summary>
    private static readonly string IconFolder = Path.Combine(RepositoryRoot(), "src", "Spannerloft.Desktop", "Icon");

    [Fact]
    public void The_windows_icon_file_holds_every_size_as_drawn()
    {
        var file = Shipped("spannerloft.ico", () => IconFiles.Ico(GameIcon.WindowsSizes));
        // An .ico file opens with three little-endian words: a reserved zero, type 1 for icons,
        // and the number of 16-byte entries that follow.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(file));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var entry = file.AsSpan(6 + 16 * i, 16);
            // The side is stored in one byte, which can't hold 256; the format writes that size as
            // 0.
            int side = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            SameAsDrawn(file.AsSpan(offset, length).ToArray(), side, "spannerloft.ico", IconFiles.Ico(GameIcon.WindowsSizes));
            sizes.Add(side);
        }
        Assert.Equal(GameIcon.WindowsSizes, sizes);
    }

    [Fact]
    public void The_mac_icon_file_holds_every_entry_as_drawn()
    {
        var file = Shipped("spannerloft.icns", () => IconFiles.Icns(GameIcon.MacEntries));
        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        // The length in the header counts the whole file, its own eight bytes included.
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        var entries = new List<(string, int)>();
        for (int at = 8; at < file.Length;)
        {
            string type = Encoding.ASCII.GetString(file, at, 4);
            // An entry's length includes its eight-byte header, so a length of 108 means 100 bytes
            // of PNG, and adding it to the position lands on the next entry.
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            var png = file.AsSpan(at + 8, length - 8).ToArray();
            // The entry's type code says nothing here about pixels, so the side is read from the
            // PNG: 8 bytes of signature, 4 of chunk length and 4 of chunk type put the width at
            // 16.
            int side = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
            SameAsDrawn(png, side, "spannerloft.icns", IconFiles.Icns(GameIcon.MacEntries));
            entries.Add((type, side));
            at += length;
        }
        Assert.Equal(GameIcon.MacEntries, entries);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_spanner_on_a_tile_with_clear_corners(int side)
    {
        var rgba = GameIcon.Pixels(side);
        Assert.Equal(0, rgba[3]); // the top left corner is outside the rounded tile
        // Row side / 2, column side / 10, four bytes a pixel, alpha last: at side 16 that is (8 *
        // 16 + 1) * 4 + 3 = 519.
        Assert.Equal(255, rgba[((side / 2) * side + side / 10) * 4 + 3]); // the tile's left middle is solid
        int orange = 0, blue = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // Pixels that are not fully opaque are left out, so blended edges count for neither
            // colour.
            if (rgba[i + 3] < 255) continue;
            if (rgba[i] > 200 && rgba[i + 2] < 120) orange++;
            else if (rgba[i + 2] > rgba[i] && rgba[i] < 60) blue++;
        }
        // The spanner covers a good part of the tile, and the tile shows round it.
        Assert.InRange(orange, side * side / 12, side * side / 2);
        // At side 16 there are 256 pixels: orange must take 21 to 128 of them, and blue at least
        // 64.
        Assert.InRange(blue, side * side / 4, side * side);
    }

    /// <summary>The shipped file's bytes; a missing or empty one fails with the fresh file to copy.</summary>
    private static byte[] Shipped(string name, Func<byte[]> fresh)
    {
        var path = Path.Combine(IconFolder, name);
        if (File.Exists(path) && new FileInfo(path).Length > 8) return File.ReadAllBytes(path);
        var written = Path.Combine(Path.GetTempPath(), name);
        File.WriteAllBytes(written, fresh());
        Assert.Fail($"{path} is missing: copy {written} there");
        // Never reached, since Assert.Fail throws, but the compiler asks for a return value.
        return [];
    }

    private static void SameAsDrawn(byte[] png, int side, string name, byte[] fresh)
    {
        if (Decode(png, side).AsSpan().SequenceEqual(GameIcon.Pixels(side))) return;
        var written = Path.Combine(Path.GetTempPath(), name);
        File.WriteAllBytes(written, fresh);
        Assert.Fail($"{name} is not the icon the code draws at {side} px: copy {written} over {Path.Combine(IconFolder, name)}");
    }

    /// <summary>The pixels of a PNG as the icon writer makes it (8-bit RGBA, rows stored unfiltered).</summary>
    private static byte[] Decode(byte[] png, int side)
    {
        using var packed = new MemoryStream();
        // After the eight-byte signature each chunk is length, type, data and checksum; the length
        // covers the data alone, hence the 12 added to step on.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                Assert.Equal(side, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8)));
                Assert.Equal(side, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12)));
            }
            // A PNG may split its data over several IDAT chunks that form one zlib stream, so they
            // are joined before unpacking.
            if (type == "IDAT") packed.Write(png, at + 8, length);
            at += 12 + length;
        }
        packed.Position = 0;
        using var z = new ZLibStream(packed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        Assert.Equal(side * (side * 4 + 1), rows.Length);
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            // Each row starts with a filter byte, making 65 bytes a row at side 16. Only filter 0
            // leaves the pixels as they are, so any other value must fail here rather than give
            // wrong colours.
            Assert.Equal(0, rows[y * (side * 4 + 1)]);
            Array.Copy(rows, y * (side * 4 + 1) + 1, rgba, y * side * 4, side * 4);
        }
        return rgba;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spannerloft.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository's root (Spannerloft.sln) is not above the test's folder");
    }
}
