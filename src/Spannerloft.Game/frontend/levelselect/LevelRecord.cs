using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.levelselect;

/// <summary>
/// What a level tile says about the player's own record: a tick in its top right corner once the
/// level has been won, the best grade in stars along its top, and the best time it was won in
/// above the countdown.
/// </summary>
public class LevelRecord : Behaviour
{
    public int level;
    public SceneObject? tick;
    public UiText? best;
    public SceneObject? starRow;
    public readonly List<UiImage> stars = new();

    /// <summary>Gives a tile its tick ("levelN_tick") and best-time line ("levelN_best"), both hidden until a win is stored.</summary>
    public static LevelRecord Add(SceneObject tile, int level)
    {
        string n = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var badge = Ui.Image(tile, $"level{n}_tick", Anchor.TopRight, new Vector2(-10, 10), new Vector2(40, 40), Palette.Go, Sprite.Disc).Owner;
        Ui.Icon(badge, $"level{n}_tick_icon", "tick", Anchor.Centre, Vector2.Zero, 30, Palette.Text, pivot: Anchor.Centre);
        var line = Ui.Text(tile, $"level{n}_best", "", Anchor.Bottom, new Vector2(0, -44), new Vector2(190, 28), 21, Palette.Coin, bold: true);
        badge.SetActive(false);
        line.Owner.SetActive(false);
        var record = new LevelRecord { level = level, tick = badge, best = line };
        // The best grade, three small stars along the top between the number and the tick.
        record.starRow = Ui.Group(tile, $"level{n}_stars", Anchor.Top, new Vector2(10, 30), new Vector2(78, 24), pivot: Anchor.Centre);
        var shape = new Sprite("star", SpriteShape.Star);
        for (int i = 0; i < WinStars.Most; i++)
            record.stars.Add(Ui.Image(record.starRow, $"level{n}_star{i + 1}", Anchor.Centre, new Vector2((i - 1) * 26, 0), new Vector2(22, 22),
                Palette.Neutral, shape, pivot: Anchor.Centre));
        record.starRow.SetActive(false);
        return tile.Add(record);
    }

    protected override void OnFirstFrame()
    {
        // The records of the way the player plays now: relaxed runs keep theirs apart.
        bool relaxed = settings.PlayerOptions.IsRelaxed(Engine.Settings);
        var time = BestTimes.Of(Prefs, level, relaxed);
        tick?.SetActive(time != null);
        int earned = WinStars.Of(Prefs, level, relaxed);
        starRow?.SetActive(earned > 0);
        for (int i = 0; i < stars.Count; i++) stars[i].Colour = i < earned ? Palette.Coin : Palette.Neutral;
        if (best == null) return;
        best.Owner.SetActive(time != null);
        if (time is { } t) best.Text = "Best " + BestTimes.Format(t);
    }
}
