using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.levelselect;

/// <summary>Opens the level strip on the page that holds the newest unlocked level, the one the player most likely wants next.</summary>
public class StripStart : Behaviour
{
    public UiRect? strip;
    public float pageWidth = 1200f;
    public int perPage = 8;
    public int lastLevel = 12;

    protected override void OnFirstFrame()
    {
        if (strip is null || perPage <= 0) return;
        int newest = Math.Clamp(Prefs.Read("SavedQuest"), 0, lastLevel);
        strip.Offset = new Vector2(-(newest / perPage) * pageWidth, strip.Offset.Y);
    }
}
