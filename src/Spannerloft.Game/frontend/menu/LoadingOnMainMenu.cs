using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.menu;

// The main menu's first-visit loading bar.
/// <summary>
/// A loading bar over the main menu, shown on the first visit of an app run only: it fills at
/// a fixed speed and then reveals the menu. Later visits show the menu at once.
/// </summary>
public class LoadingOnMainMenu : Behaviour
{
    public SceneObject? loadingBarFiller;
    public SceneObject? MainCanvas;

    /// <summary>Fill units per second of game time (0.2: a full bar in 5 seconds).</summary>
    public float Speed = 0.2f;

    public static bool firsttime { get => GameState.Current.firstMenuVisit; set => GameState.Current.firstMenuVisit = value; }

    private UiImage? Bar => loadingBarFiller?.Get<UiImage>();

    protected override void OnFirstFrame()
    {
        Time.Scale = 1f;
        if (firsttime)
        {
            if (Bar is { } bar) bar.FillAmount = 0f;
            return;
        }
        Owner.SetActive(false);
        MainCanvas?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (Bar is not { } bar) return;
        bar.FillAmount += Speed * Time.FrameTime;
        // The image keeps its fill within 0..1, so a full bar reads exactly 1.
        if (bar.FillAmount == 1f)
        {
            MainCanvas?.SetActive(true);
            firsttime = false;
            Owner.SetActive(false);
        }
    }
}
