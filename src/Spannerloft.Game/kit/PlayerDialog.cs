using Spannerloft.Game.ads;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>
/// Marks a dialog the player opened (the quit and reset questions, the settings, the daily
/// reward, the pause panel): while it is up, a house advert the game asks for waits, and comes up
/// once the player has answered, so it never covers the question the player is reading.
/// </summary>
public sealed class PlayerDialog : Behaviour
{
    protected override void OnEnabled()
    {
        if (Engine.Services.Find<IAdMediation>() is DesktopAds ads) ads.DialogOpened(this);
    }

    /// <summary>Whether the dialog is on screen: shown, on canvases that draw (the garage hides a panel by its canvas).</summary>
    public bool Up
    {
        get
        {
            if (!IsLive) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.Owner.Get<Canvas>() is { Enabled: false }) return false;
            return true;
        }
    }
}
