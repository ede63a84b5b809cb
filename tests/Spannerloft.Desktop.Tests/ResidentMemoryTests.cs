/*
 * Checks two separate sums about memory. ResidentMemory.Read gets a fixed smaps listing as text,
 * so the tests don't depend on the machine's own mappings, and must put each mapping's Rss, in kB,
 * into one part. TargetSizes.Bytes must give the size of the drawing buffers for a window, a view
 * scale and multisampling.
 */
using Spannerloft.Desktop.Measure;
using Spannerloft.Desktop.Rendering;

namespace Spannerloft.Desktop.Tests;

public sealed class ResidentMemoryTests
{
    // A few mappings as the system lists them, each with the fields smaps gives (most left out).
    private const string Smaps = """
        55d633246000-55d636826000 rw-p 00000000 00:00 0                          [heap]
        Size:              55168 kB
        Rss:               50780 kB
        Anonymous:         50780 kB
        7f7a1c00f000-7f7a1c7f9000 rw-p 00000000 00:00 0 
        Size:               8104 kB
        Rss:                8104 kB
        AnonHugePages:         0 kB
        7f7a20000000-7f7a23400000 r-xp 00000000 08:01 1234                       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Rss:               55296 kB
        7f7a30000000-7f7a30800000 r-xp 00000000 08:01 1235                       /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so
        Rss:                7987 kB
        7f7a40000000-7f7a40800000 rw-s 00000000 00:01 42                         /SYSV00000000 (deleted)
        Rss:                8100 kB
        7f7a50000000-7f7a50a00000 r-xp 00000000 00:01 43                         /memfd:doublemapper (deleted)
        Rss:               10342 kB
        7f7a60000000-7f7a60c00000 r--p 00000000 08:01 99                         /usr/share/dotnet/shared/Microsoft.NETCore.App/10.0.12/System.Private.CoreLib.dll
        Rss:               12697 kB
        7f7a70000000-7f7a70200000 r-xp 00000000 08:01 100                        /usr/lib/x86_64-linux-gnu/libc.so.6
        Rss:                1638 kB
        VmFlags: rd ex mr mw me sd 
        7ffd00000000-7ffd00021000 rw-p 00000000 00:00 0                          [stack]
        Rss:                 132 kB
        55d630000000-55d631000000 r-xp 00000000 08:01 7                          /opt/Spannerloft/Spannerloft
        Rss:                9000 kB
        """;

    [Fact]
    public void Each_mapping_counts_in_its_part_and_the_rest_takes_what_is_left()
    {
        // The path equals that of the last mapping in the list, which makes its 9000 kB count as
        // runtime code.
        var parts = ResidentMemory.Read(new StringReader(Smaps), program: "/opt/Spannerloft/Spannerloft");

        // Only the Rss line counts: the heap's Size of 55168 is ignored, and its Anonymous line
        // does not add the same 50780 again.
        Assert.Equal(50780, parts.CHeap);
        Assert.Equal(8104, parts.Anonymous);
        Assert.Equal(55296, parts.Llvm);
        Assert.Equal(7987, parts.DriverCode);
        Assert.Equal(8100, parts.SharedWithDisplay);
        // Three mappings meet here: the doublemapper memory, the library under the dotnet folder
        // and the program itself.
        Assert.Equal(10342 + 12697 + 9000, parts.RuntimeCode);
        Assert.Equal(1638 + 132, parts.Rest);
        // The total equals the sum of the parts, 164076 kB, so no mapping is dropped or counted
        // twice.
        Assert.Equal(50780 + 8104 + 55296 + 7987 + 8100 + 10342 + 12697 + 1638 + 132 + 9000, parts.Total);
    }

    [Fact]
    public void Another_program_file_is_not_the_runtime()
    {
        var parts = ResidentMemory.Read(new StringReader(Smaps), program: "/usr/share/dotnet/dotnet");

        // With another path given, the 9000 kB move from the runtime's part to the rest, and the
        // total would stay the same.
        Assert.Equal(10342 + 12697, parts.RuntimeCode);
        Assert.Equal(1638 + 132 + 9000, parts.Rest);
    }

    [Fact]
    public void A_list_without_mappings_comes_to_nothing()
    {
        // An Rss line with no mapping header above it is still counted, and lands in the rest. No
        // program path is given either.
        var parts = ResidentMemory.Read(new StringReader("Rss: 12 kB\n"));

        Assert.Equal(12, parts.Total);
        Assert.Equal(12, parts.Rest);
    }

    /// <summary>
    /// Each row is width, height, multisampled, view scale and expected bytes. The first comes to
    /// 7372800 for the window plus 4147200 for the 960 by 540 view, 11520000 in all. The last fails
    /// if the view's size is cut down to 480 by 270 instead of rounded.
    /// </summary>
    public static TheoryData<int, int, bool, float, long> Buffers => new()
    {
        // Fast: the window's colour and depth, and the smaller view's own colour and depth.
        { 1280, 720, false, 0.75f, 1280L * 720 * 8 + 960L * 540 * 8 },
        { 1920, 1080, false, 0.75f, 1920L * 1080 * 8 + 1440L * 810 * 8 },
        // Best: the view is the window's own; four samples besides the window's plain buffers.
        { 1280, 720, true, 1f, 1280L * 720 * 8 * 5 },
        { 1920, 1080, true, 1f, 1920L * 1080 * 8 * 5 },
        // A view's odd size rounds as the view is drawn: 641 * 0.75 = 480.75, 361 * 0.75 = 270.75.
        { 641, 361, false, 0.75f, 641L * 361 * 8 + 481L * 271 * 8 },
    };

    [Theory]
    [MemberData(nameof(Buffers))]
    public void The_buffers_take_eight_bytes_a_pixel_and_a_sample(int width, int height, bool multisampled, float scale, long bytes)
    {
        Assert.Equal(bytes, TargetSizes.Bytes(width, height, multisampled, scale));
    }
}
