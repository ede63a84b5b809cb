using System.Diagnostics;
using System.Text.Json;
using Spannerloft.Game.promo;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.Tests;

/// <summary>The steps of the promoted-games tests: a menu with a cache folder and a feed, waiting for a refresh, what the card shows.</summary>
internal static class PromoSteps
{
    /// <summary>A returning player's main menu with the promoted games cached in the folder and fetched from the address (null: none).</summary>
    public static GameSession PromoMenu(string cacheFolder, string? feed, TimeSpan? timeLimit = null, Action<GameSession>? before = null)
    {
        var s = new GameSession();
        s.Prefs.Write("UserConsent", 1);
        s.Engine.Services.Set<IWebFetch>(new HttpWebFetch(timeLimit ?? TimeSpan.FromSeconds(10)));
        s.Engine.Services.Set(new PromoLaunch(cacheFolder, feed));
        before?.Invoke(s);
        return s.OpenMenu();
    }

    public static PromoShelf Shelf(this GameSession s) => s.The<PromoShelf>();

    /// <summary>Steps frames until the shelf's refresh has been applied (the worker runs on real time, so this waits on the clock).</summary>
    public static void UntilRefreshed(this GameSession s, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (s.Shelf().Refreshing)
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "the promoted games were never refreshed");
            Thread.Sleep(2);
            s.Host.Frame();
        }
        s.Host.Frame();
    }

    /// <summary>The ids of the list the shelf holds (shipped, cached or fetched; the card leaves this game out).</summary>
    public static string[] ShelfIds(this GameSession s) => s.Shelf().Listed.Select(g => g.Id).ToArray();

    public static string[] Warnings(this GameSession s) =>
        s.Host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();

    /// <summary>A feed document listing the games, each (id, name, pitch, icon, link).</summary>
    public static byte[] Feed(params (string Id, string Name, string Pitch, string Icon, string Link)[] games) =>
        JsonSerializer.SerializeToUtf8Bytes(new { games = games.Select(g => new { id = g.Id, name = g.Name, pitch = g.Pitch, icon = g.Icon, link = g.Link }) });

    /// <summary>A small one-colour PNG icon; the colour tells icons apart.</summary>
    public static byte[] Png(byte red, int side = 8)
    {
        var pixels = new byte[side * side * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (red, 40, 90, 255);
        return PngWriter.Encode(side, side, pixels);
    }

    /// <summary>Every file of the cache folder and its bytes, to compare before and after.</summary>
    public static SortedDictionary<string, byte[]> Files(string folder) =>
        new(Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(folder, f), File.ReadAllBytes)
            : new Dictionary<string, byte[]>());
}
