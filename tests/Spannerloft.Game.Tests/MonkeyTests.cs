using Spannerloft.Game.monkey;

namespace Spannerloft.Game.Tests;

/// <summary>
/// The random-input hunt, kept short: a few hundred seeded events from each scene, with every
/// check after every event. The long hunt runs in bench/ (<c>-- monkey N</c>).
/// </summary>
public sealed class MonkeyTests : IDisposable
{
    private const int EventsPerScene = 1000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "spannerloft-monkey-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in Monkey.SceneNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_input_from_each_scene_breaks_nothing(string scene)
    {
        using var monkey = new Monkey(Monkey.SceneNames().ToList().IndexOf(scene) + 1, folder, scene);
        var finding = monkey.Run(EventsPerScene);
        Assert.True(finding is null, finding?.ToString());
        Assert.Equal(EventsPerScene, monkey.Events);
    }

    [Fact]
    public void Guided_episodes_win_buy_claim_and_watch_with_the_file_on_disk_checked_after_every_frame()
    {
        using var monkey = new Monkey(7, folder, "MainMenu", guided: true);
        var finding = monkey.Run(6000);
        Assert.True(finding is null, finding?.ToString());
        Assert.True(monkey.Wins > 0 && monkey.Purchases > 0 && monkey.Claims > 0 && monkey.Videos > 0, monkey.Counts);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // One after the other: the game's app-wide statics belong to one running game at a time.
        using var first = new Monkey(42, Path.Combine(folder, "a"), "MainMenu");
        first.Run(150);
        using var second = new Monkey(42, Path.Combine(folder, "b"), "MainMenu");
        second.Run(150);
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(File.ReadAllText(Path.Combine(folder, "a", "prefs.json")), File.ReadAllText(Path.Combine(folder, "b", "prefs.json")));
    }
}
