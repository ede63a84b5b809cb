using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Services;

namespace Spannerloft.Game.frontend.menu;

// The main menu's "more games" button and the way to the shop scene.
/// <summary>The main menu's link to the publisher's other games, and a switch to the "shopTable" scene.</summary>
public class MainMenu : Behaviour
{
    public SceneObject? preCloseMenu;

    public void LoadShop() => GoTo.LoadShop(Scenes);

    public void MoreGames() => LinkNotice.Open(Engine, Constants.DEVELOPER_PAGE_URL);
}
