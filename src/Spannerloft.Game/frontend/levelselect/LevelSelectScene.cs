using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.level;
using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Audio;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.Scenes;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.levelselect;

/// <summary>
/// The level selection: a strip of pages holding the thirteen level tiles ("level1" to
/// "level13"), paged by a sideways swipe or by the arrows "PageNext" and "PagePrev", and the
/// back control "back" to the garage. A chosen level is stored under "Level", the key the
/// workshop reads; a locked tile refuses and shows the "LevelLockedNotice".
/// </summary>
public static class LevelSelectScene
{
    public const string Name = "crazylevelscene";

    // A page of the strip is one strip move wide: 0.8 s at the strip's speed.
    public const float PageWidth = 1200f;
    private const int Columns = 4;
    private const int Rows = 2;
    private static readonly Vector2 TileSize = new(200, 184);
    private static readonly Vector2 TileGap = new(60, 36);

    public static void Build(Scene scene)
    {
        var click = MenuKit.Click(scene);
        MenuKit.Music(scene);
        MenuKit.Backdrop(scene, "LevelBackdrop");

        var canvas = Ui.Canvas(scene, "LevelCanvas", sorting: 0);
        audio.InterfaceSound.On(canvas);
        var list = canvas.Add(new CLManager { levelKey = "Level", tapsound = click, lockImage = Ui.IconSprite("lock") });
        var pager = canvas.Add(new Happy_level { button_sound = click });

        Ui.Text(canvas, "LevelTitle", "SELECT LEVEL", Anchor.Top, new Vector2(0, MenuKit.BannerClear + 2), new Vector2(700, 80), 60, Palette.Title, bold: true);
        // The list's buttons click on the list's channel before they act.
        Action Tap(Action act) => () => { list.Play_ButtonClickSound(); act(); };
        var leave = Tap(list.back);
        var backButton = MenuKit.RoundButton(canvas, "back", "back", Anchor.TopLeft, new Vector2(28, MenuKit.BannerClear + 6), leave);

        // The strip: pages side by side, the first centred on the screen.
        var strip = Ui.Group(canvas, "LevelStrip", Anchor.Centre, new Vector2(0, 44), new Vector2(PageWidth, Rows * TileSize.Y + (Rows - 1) * TileGap.Y), out var stripRect);
        var entries = Ui.Group(strip, "LevelEntries");
        pager.panal = strip;
        canvas.Add(new StripStart { strip = stripRect, pageWidth = PageWidth, perPage = Columns * Rows, lastLevel = Levels.Last });
        list.container = entries;

        var focus = canvas.Add(new LevelListFocus { pager = pager, perPage = Columns * Rows });
        for (int i = 0; i < Levels.Count; i++)
        {
            int level = i;
            var tile = Ui.Button(entries, "level" + (i + 1), "", Anchor.TopLeft, TilePosition(i), TileSize,
                Tap(() => list.setLevel(level)), Palette.Card, outline: 3, outlineColour: Palette.CardEdge, pivot: Anchor.Centre);
            // The tile's picture is its first child: the level's tool, or the lock while it is locked.
            var picture = Ui.Image(tile.Owner, $"level{i + 1}_picture", Anchor.Centre, new Vector2(0, -18), new Vector2(72, 72), Palette.Title, Ui.IconSprite("lock"),
                pivot: Anchor.Centre);
            Ui.Text(tile.Owner, $"level{i + 1}_number", (i + 1).ToString(), Anchor.TopLeft, new Vector2(14, 6), new Vector2(70, 50), 40, Palette.Text, TextAlign.Left, bold: true);
            Ui.Text(tile.Owner, $"level{i + 1}_time", (int)Levels.Of(i).Seconds + " s", Anchor.Bottom, new Vector2(0, -10), new Vector2(180, 34), 24, Palette.MutedText);
            LevelRecord.Add(tile.Owner, i);
            tile.Owner.Add(new Animator { Enabled = false });
            tile.Owner.Add(new LevelTile
            {
                picture = picture,
                lockImage = list.lockImage,
                open = Palette.Card,
                locked = Rgba.Hex(0x151D29),
                openEdge = Palette.Go,
                lockedEdge = Palette.CardEdge,
                focusEdge = Palette.Title
            });
            focus.tiles.Add(tile);
            list.levelIcons.Add(Ui.IconSprite(Levels.Of(i).Icon));
        }
        // The list's last child is no level: a card that promises more cars to come.
        var soon = Ui.Image(entries, "MoreLevelsSoon", Anchor.TopLeft, TilePosition(Levels.Count), TileSize, Palette.Card.WithAlpha(0.5f), pivot: Anchor.Centre).Owner;
        Ui.Icon(soon, "MoreLevelsSoonIcon", "clock", Anchor.Centre, new Vector2(0, -18), 64, Palette.MutedText, pivot: Anchor.Centre);
        Ui.Text(soon, "MoreLevelsSoonText", "More soon", Anchor.Bottom, new Vector2(0, -12), new Vector2(180, 34), 24, Palette.MutedText);

        // While the strip moves its tiles cannot be pressed.
        var cover = Ui.Cover(canvas, "hideimg", Rgba.Clear).Owner;
        cover.SetActive(false);
        pager.hideimg = cover;
        focus.movingCover = cover;

        // Arrows page within the strip's pages; a swipe pages too.
        var pages = (Levels.Count + 1 + Columns * Rows - 1) / (Columns * Rows);
        var prev = MenuKit.RoundButton(canvas, "PagePrev", "back", Anchor.Left, new Vector2(24, 30), pager.back, Palette.Primary, 80);
        var next = MenuKit.RoundButton(canvas, "PageNext", "next", Anchor.Right, new Vector2(-24, 30), pager.Next, Palette.Primary, 80);
        // The arrows wait while the strip moves, so each press moves one whole page.
        canvas.Add(new ShowWhile { target = prev.Owner, condition = () => !cover.ActiveSelf && PageOf(stripRect) > 0 });
        canvas.Add(new ShowWhile { target = next.Owner, condition = () => !cover.ActiveSelf && PageOf(stripRect) < pages - 1 });
        // Left and Right walk the tiles (paging at a page's edge, see LevelListFocus); Page Up and Down page.
        MenuKit.Shortcut(canvas, Key.Escape, backButton, leave);
        Ui.Text(canvas, "SwipeHint", "Swipe or use the arrows to see more levels", Anchor.Bottom, new Vector2(0, -24), new Vector2(800, 32), 22, Palette.MutedText);

        var notice = MenuKit.Card(canvas, "LevelLockedNotice", Anchor.Bottom, new Vector2(0, -70), new Vector2(420, 80), Rgba.Hex(0x3A1E24), catchesPointer: false);
        Ui.Icon(notice, "LevelLockedIcon", "lock", Anchor.Left, new Vector2(20, 0), 48, Palette.Danger);
        Ui.Text(notice, "LevelLockedText", "Level locked", Anchor.Left, new Vector2(84, 0), new Vector2(310, 60), 32, Palette.Text, TextAlign.Left, bold: true);
        notice.SetActive(false);
        list.lockedNotice = notice;
    }

    /// <summary>Where tile i sits on the strip: pages of four by two, left to right.</summary>
    private static Vector2 TilePosition(int i)
    {
        int page = i / (Columns * Rows), cell = i % (Columns * Rows);
        int col = cell % Columns, row = cell / Columns;
        float gridWidth = Columns * TileSize.X + (Columns - 1) * TileGap.X;
        float x = page * PageWidth + (PageWidth - gridWidth) / 2 + col * (TileSize.X + TileGap.X) + TileSize.X / 2;
        float y = row * (TileSize.Y + TileGap.Y) + TileSize.Y / 2;
        return new Vector2(x, y);
    }

    /// <summary>The page the strip shows now, from how far it has moved left.</summary>
    private static int PageOf(UiRect strip) => (int)MathF.Round(-strip.Offset.X / PageWidth);
}
