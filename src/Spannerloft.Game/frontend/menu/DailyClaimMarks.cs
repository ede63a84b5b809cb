using System.Numerics;
using Spannerloft.Game.kit;
using Spannerloft.Game.rewards;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.menu;

/// <summary>
/// Shows on the reward calendar what can be claimed: the claimable day's tile is edged in gold,
/// gently pulses and says "Claim", and the countdown to the next reward shows only while no day
/// can be claimed.
/// </summary>
public class DailyClaimMarks : Behaviour
{
    public DailyRewardManage? reward;
    public List<SceneObject> countdown = new();
    public Rgba edge = Rgba.White;
    public float pulse = 0.05f;

    private readonly List<SceneObject> labels = new();

    /// <summary>Gives each day tile its hidden "Claim" label ("dayN_claim") and returns the marks.</summary>
    public static DailyClaimMarks Add(SceneObject panel, DailyRewardManage reward, params SceneObject[] countdown)
    {
        var marks = panel.Add(new DailyClaimMarks { reward = reward, countdown = new List<SceneObject>(countdown), edge = Palette.Coin });
        for (int i = 0; i < reward.b.Count; i++)
        {
            // The label hangs under the tile and looks like a button, so it catches the pointer: a
            // press on it reaches the day's button, its parent, like a press on the tile.
            var tag = Ui.Image(reward.b[i], $"day{i + 1}_claim", Anchor.Bottom, new Vector2(0, 26), new Vector2(104, 34), Palette.Go,
                catchesPointer: true, pivot: Anchor.Centre).Owner;
            Ui.Text(tag, $"day{i + 1}_claim_text", "Claim", Anchor.Centre, Vector2.Zero, new Vector2(100, 30), 22, Palette.Text, bold: true, pivot: Anchor.Centre).Halo = Palette.LabelHalo;
            tag.SetActive(false);
            marks.labels.Add(tag);
        }
        return marks;
    }

    protected override void OnEnabled() => OnFrame();

    protected override void OnFrame()
    {
        if (reward is null) return;
        bool any = false;
        for (int i = 0; i < reward.b.Count && i < labels.Count; i++)
        {
            var day = reward.b[i];
            bool claimable = day.Get<UiButton>() is { Interactable: true };
            any |= claimable;
            labels[i].SetActive(claimable);
            if (day.Get<UiImage>() is { } face)
            {
                face.Outline = claimable ? 5f : 2f;
                face.OutlineColour = claimable ? edge : Rgba.Black.WithAlpha(0.35f);
            }
            if (claimable && day.Get<UiRect>() is { } rect) rect.Scale = 1f + pulse * (0.5f + 0.5f * MathF.Sin(Time.UnscaledNow * 4f));
        }
        foreach (var o in countdown) o.SetActive(!any);
    }
}
