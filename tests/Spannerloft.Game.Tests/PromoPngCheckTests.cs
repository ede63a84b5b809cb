using System.Buffers.Binary;
using Spannerloft.Game.promo;

namespace Spannerloft.Game.Tests;

/// <summary>Icons come from outside the game: only whole, sane PNG files reach the window's decoder.</summary>
public sealed class PromoPngCheckTests
{
    [Fact]
    public void The_games_own_icon_is_a_whole_png_of_its_size()
    {
        var icon = PngWriter.Encode(IconArt.Size, IconArt.Size, IconArt.Paint());

        Assert.Null(PngCheck.Problem(icon, PromoCache.MaxIconBytes));
        Assert.Equal((uint)IconArt.Size, BinaryPrimitives.ReadUInt32BigEndian(icon.AsSpan(16)));
    }

    [Fact]
    public void The_games_own_icon_is_a_painted_picture_not_a_flat_tile()
    {
        var pixels = IconArt.Paint();
        var colours = new HashSet<int>();
        for (int i = 0; i < pixels.Length; i += 4) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        int centre = (IconArt.Size / 2 * IconArt.Size + IconArt.Size / 2) * 4;

        Assert.True(colours.Count > 200);
        Assert.Equal(0, pixels[3]);                 // the tile's rounded corner is clear
        Assert.Equal(255, pixels[centre + 3]);      // its middle is solid
    }

    public static TheoryData<string> Spoilt() =>
        ["not a png", "cut short", "damaged", "no size", "too wide", "unknown kind", "no picture data", "too many bytes"];

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_spoilt_png_is_refused(string how)
    {
        var png = PngWriter.Encode(4, 4, new byte[4 * 4 * 4]);
        byte[] bad = how switch
        {
            "not a png" => "GIF89a..........................."u8.ToArray(),
            "cut short" => png[..(png.Length - 20)],
            "damaged" => Flip(png, 40),
            "no size" => Header(png, width: 0, height: 4),
            "too wide" => Header(png, width: 5000, height: 4),
            "unknown kind" => Header(png, width: 4, height: 4, colourType: 7),
            "no picture data" => WithoutData(png),
            _ => png,
        };
        int limit = how == "too many bytes" ? png.Length - 1 : PromoCache.MaxIconBytes;

        Assert.NotNull(PngCheck.Problem(bad, limit));
    }

    private static byte[] Flip(byte[] png, int at)
    {
        var copy = (byte[])png.Clone();
        copy[at] ^= 0xFF;
        return copy;
    }

    /// <summary>The PNG with its header rewritten (and its checksum made right again, so only the values are wrong).</summary>
    private static byte[] Header(byte[] png, uint width, uint height, byte colourType = 6)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(20), height);
        copy[25] = colourType;
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), Crc32.Of(copy.AsSpan(12, 17)));
        return copy;
    }

    /// <summary>The signature, the header and the end, with the picture data taken out.</summary>
    private static byte[] WithoutData(byte[] png) => [.. png[..33], .. png[^12..]];
}
