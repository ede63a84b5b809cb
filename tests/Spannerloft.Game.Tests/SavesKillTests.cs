using System.Diagnostics;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Storage;
using Spannerloft.PrefsWriter;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The game's saving moves, played by a child process on a real save folder and killed at
/// random moments: after every kill, prefs.json must parse and hold each move whole.
/// </summary>
public sealed class SavesKillTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("claim")]
    [InlineData("purchase")]
    [InlineData("reward")]
    public void A_kill_at_any_moment_never_leaves_half_a_move_on_disk(string mode)
    {
        Directory.CreateDirectory(folder);
        var rng = new Random(mode.Length * 31 + 7);
        int movesSeen = 0;
        for (int round = 0; round < 5; round++)
        {
            using (var writer = StartWriter(mode))
            {
                Thread.Sleep(60 + rng.Next(300));
                writer.Kill(entireProcessTree: true);
                writer.WaitForExit();
            }
            var path = Path.Combine(folder, FilePreferenceStore.FileName);
            if (!File.Exists(path)) continue;
            Assert.True(FilePreferenceStore.TryParse(File.ReadAllText(path), out var saved), "prefs.json is torn");
            movesSeen += mode switch
            {
                "claim" => CheckClaims(saved),
                "purchase" => CheckPurchase(saved),
                _ => CheckReward(saved),
            };
            File.Delete(path);
        }
        Assert.True(movesSeen > 0, "the writer was killed before it saved anything");
    }

    /// <summary>The coins, the day count and the six date keys agree on how many claims were made.</summary>
    private static int CheckClaims(Dictionary<string, int> s)
    {
        var next = new DateTime(s["year"], s["month"], s["day"], s["hour"], s["minute"], s["second"], DateTimeKind.Local);
        var after = next - ClaimClock.Start - TimeSpan.FromDays(1);
        int claims = after.Days;
        Assert.Equal(TimeSpan.FromDays(claims) + TimeSpan.FromSeconds(claims), after);
        int coins = 0;
        for (int k = 0; k < claims; k++) coins += DailyRewardManage.Rewards[k % 7];
        Assert.Equal(coins, s.GetValueOrDefault("TotalScore"));
        Assert.Equal(claims % 7 != 0, s.ContainsKey("Days"));
        Assert.Equal(claims % 7, s.GetValueOrDefault("Days"));
        return claims;
    }

    /// <summary>Either the coins or the robot, never both or neither.</summary>
    private static int CheckPurchase(IReadOnlyDictionary<string, int> s)
    {
        int robot = s.GetValueOrDefault("car1");
        Assert.InRange(robot, 0, 1);
        Assert.Equal(1200, s.GetValueOrDefault("TotalScore") + 1200 * robot);
        return 1;
    }

    /// <summary>A pending video has not been paid yet; a paid one is no longer pending.</summary>
    private static int CheckReward(IReadOnlyDictionary<string, int> s)
    {
        int round = s.GetValueOrDefault("round");
        int paid = s.GetValueOrDefault("video") == 1 ? round - 1 : round;
        Assert.Equal(1200 + 100 * paid, s.GetValueOrDefault("TotalScore"));
        return round;
    }

    private Process StartWriter(string mode)
    {
        var dir = Path.GetDirectoryName(typeof(SavesKillTests).Assembly.Location)!;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(dir, "Spannerloft.PrefsWriter.dll"));
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add(mode);
        var p = Process.Start(psi)!;
        Assert.Equal("ready", p.StandardOutput.ReadLine()); // the writer has its game running
        return p;
    }
}
