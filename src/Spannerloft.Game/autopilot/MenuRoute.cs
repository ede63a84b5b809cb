using Spannerloft.Platform.Hosts;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.autopilot;

/// <summary>
/// Walks the front end the way a player would, through the headless host: from the splash or
/// any menu to the workshop at a chosen level, pressing buttons by name, answering the first
/// start's questions, waiting for the delayed play button and paging the level strip. Used by
/// the autopilot and by tests.
/// </summary>
public static class MenuRoute
{
    /// <summary>Steps and presses until the workshop plays the level; false when it could not get there in time.</summary>
    public static bool ToWorkshop(HeadlessHost host, int level, float maxSeconds = 60f)
    {
        int frames = (int)(maxSeconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            // An advert over the menus is closed as soon as it lets itself be closed.
            if (PressAny(host, "ad_close", "video_skip")) continue;
            switch (host.Engine.Scenes.ActiveName)
            {
                case "machanic":
                    return host.Engine.Prefs.Read("Level") == level;
                case "MainMenu":
                    if (PressAny(host, "AcceptPolicy", "SetNOConsent", "PlayLevel")) continue;
                    break;
                case "inapppurchase":
                    if (PressAny(host, "playlevel")) continue;
                    break;
                case "crazylevelscene":
                    if (ChooseLevel(host, level)) continue;
                    break;
            }
            host.Frame();
        }
        return false;
    }

    private static bool PressAny(HeadlessHost host, params string[] buttons)
    {
        foreach (var b in buttons)
            if (host.CanPress(b) && host.Press(b)) return true;
        return false;
    }

    /// <summary>Presses the level's tile, paging the strip towards it when it is on another page.</summary>
    private static bool ChooseLevel(HeadlessHost host, int level)
    {
        var tile = host.Engine.FindAny("level" + (level + 1));
        if (tile is null || host.Engine.Find("hideimg") != null) return false;
        if (host.CanPress(tile.Name) && host.Press(tile.Name)) return true;
        host.Engine.Ui.Layout();
        var at = tile.Get<UiRect>()!.Screen.Centre.X;
        if (at > host.Input.ScreenSize.X) return PressAny(host, "PageNext");
        if (at < 0) return PressAny(host, "PagePrev");
        return false;
    }
}
