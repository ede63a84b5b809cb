/*
 * Checks that AnalyticsFile keeps whole lines in two situations: AppendWhole on a stream that runs
 * out of room, and LogEvent on a real file that already ends in half a line. FullDisk stores the
 * bytes that fit before it throws, so there is a real fragment to cut back.
 */
using System.Text;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Services;

namespace Spannerloft.Platform.Tests;

/// <summary>The analytics file holds whole lines only, whatever a full disk or a killed run left.</summary>
public sealed class AnalyticsWholeLinesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-lines-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The stream test never creates the folder; the exception for a missing directory is an
        // IOException, so it is swallowed here too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(56)]
    public void A_write_that_fails_part_way_is_cut_back_and_the_next_event_starts_a_line_of_its_own(int room)
    {
        var before = Encoding.UTF8.GetBytes("{\"time\":\"2026-06-01T12:00:00.000Z\",\"name\":\"Play_Game\"}\n");
        var disk = new FullDisk(int.MaxValue);
        disk.Write(before);
        // Room shrinks only after the first line is stored. Each value tried must be shorter than
        // the new line, or nothing would throw.
        disk.Room = room;
        var line = AnalyticsFile.Line(new DateTime(2026, 6, 1, 12, 0, 1, DateTimeKind.Utc), "Start_Level_1");

        Assert.Throws<IOException>(() => AnalyticsFile.AppendWhole(disk, line));
        Assert.Equal(before, disk.ToArray());

        disk.Room = int.MaxValue;
        AnalyticsFile.AppendWhole(disk, line);
        Assert.Equal([.. before, .. line], disk.ToArray());
    }

    [Fact]
    public void A_partial_line_left_by_a_killed_run_is_cut_off_before_the_next_event()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, AnalyticsFile.FileName);
        File.WriteAllText(path, "{\"time\":\"2026-06-01T12:00:00.000Z\",\"name\":\"Play_Game\"}\n{\"time\":\"2026-06-01T12:0");
        var a = new AnalyticsFile(folder, new GameLog()) { CollectionEnabled = true };

        a.LogEvent("Start_Level_1");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("Play_Game", lines[0]);
        Assert.Contains("Start_Level_1", lines[1]);
        // ReadAllLines accepts a last line without a newline, so the ending is checked separately.
        Assert.EndsWith("\n", File.ReadAllText(path));
    }

    /// <summary>A stream with room for only so many more bytes: a write past it stores what fits, then fails.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public int Room = room;

        public override void Write(byte[] buffer, int offset, int count)
        {
            int fits = Math.Min(count, Room);
            // With room for 20 bytes, the first 20 are stored, Room drops to 0 and the write then
            // throws.
            base.Write(buffer, offset, fits);
            Room -= fits;
            if (fits < count) throw new IOException("No space left on device");
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var copy = buffer.ToArray();
            // Passing through the array overload charges Room whichever overload the caller uses.
            Write(copy, 0, copy.Length);
        }
    }
}
