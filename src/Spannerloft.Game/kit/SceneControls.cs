using Spannerloft.Game.settings.panel;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.Scenes;

namespace Spannerloft.Game.kit;

/// <summary>
/// What every screen gets besides its own content: the settings panel (closed until asked for)
/// and the focus ring that plays it from the keyboard or a pad. Menus move the ring with the
/// arrows at any time; playing scenes keep the arrows and the stick for walking, so there the
/// ring moves only on a panel or while the joystick is not the player's.
/// </summary>
public static class SceneControls
{
    public static Action<Scene> Menu(Action<Scene> build) => scene =>
    {
        build(scene);
        Install(scene, null);
    };

    /// <summary>
    /// A playing scene: the ring moves while the scene's joystick is off, except while
    /// <paramref name="driving"/> says the player drives instead (the workshop's car).
    /// </summary>
    public static Action<Scene> Play(Action<Scene> build, Func<bool>? driving = null) => scene =>
    {
        build(scene);
        Install(scene, WhileTheRobotRests(scene, driving));
    };

    private static void Install(Scene scene, Func<bool>? navigates)
    {
        // The panel first: while it waits for a key to bind, it takes the press before the ring sees it.
        SettingsPanel.Build(scene);
        LinkNotice.Build(scene);
        FocusRing.Install(scene, navigates);
        SavingNotice.Build(scene);
    }

    /// <summary>True while the scene's joystick is switched off and no car is being driven (a scene without a joystick never).</summary>
    private static Func<bool> WhileTheRobotRests(Scene scene, Func<bool>? driving)
    {
        VirtualJoystick? stick = null;
        bool looked = false;
        // The search is made with the scene: made at the first look, it was garbage in play.
        ObjectVisit<VirtualJoystick?> find = FindStick;
        return () =>
        {
            if (!looked)
            {
                looked = true;
                scene.Engine.VisitObjects(ref stick, find);
            }
            return stick != null && !stick.IsLive && driving?.Invoke() != true;
        };
    }

    private static bool FindStick(SceneObject o, ref VirtualJoystick? stick) => (stick = o.Get<VirtualJoystick>()) != null;
}
