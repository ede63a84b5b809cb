using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Makes a job's change to the car's looks seen: when the body's paint or stickers or the
/// backlight change in play, the new finish glows up and fades back over a moment and a tag
/// over the car names it ("Fresh paint!", "New stickers!", "Backlight fixed!"), in whichever
/// view is showing the car then, the follow camera's or the win's. The finishes the level
/// starts with are not shown; the change itself is the job's, at the job's own moment.
/// </summary>
public class FinishShow : Behaviour
{
    public Gamemanager? gm;
    public SceneObject? tag;
    public UiText? words;
    public SceneObject? winCamera;

    public const string FreshPaint = "Fresh paint!";
    public const string NewStickers = "New stickers!";
    public const string BacklightFixed = "Backlight fixed!";

    /// <summary>Real seconds the new finish glows and its tag shows.</summary>
    public const float ShowSeconds = 2.2f;

    // How much brighter the new finish glows at first.
    private const float GlowUp = 0.55f;

    private Material? body, back;
    private bool watching;
    private Material? glowing;
    private float rest;
    private float startedAt = -1f;
    private SceneObject? over;

    /// <summary>Whether a change is being shown now.</summary>
    public bool Showing => startedAt >= 0;

    /// <summary>The part whose change is being shown (the car for its body, the backlight); null when none is.</summary>
    public SceneObject? Shown => startedAt >= 0 ? over : null;

    protected override void OnFrame()
    {
        if (gm is null) return;
        if (!watching)
        {
            // From the start panel's confirmation on: the level's own set-up finishes are not news.
            if (!gm.timeStart) return;
            watching = true;
            body = BodyMaterial();
            back = FirstSlot(gm.backlight);
            return;
        }
        float now = Time.UnscaledNow;
        var nowBody = BodyMaterial();
        var nowBack = FirstSlot(gm.backlight);
        if (nowBody != null && nowBody != body) Begin(nowBody, nowBody.MainTexture != null ? NewStickers : FreshPaint, gm.Car, now);
        else if (nowBack != null && nowBack != back) Begin(nowBack, BacklightFixed, gm.backlight, now);
        body = nowBody;
        back = nowBack;
        if (startedAt >= 0) Run(now - startedAt);
    }

    private void Begin(Material finish, string text, SceneObject where, float now)
    {
        End();
        glowing = finish;
        rest = finish.Glow;
        startedAt = now;
        over = where;
        if (words != null) words.Text = text;
    }

    private void Run(float t)
    {
        if (t >= ShowSeconds) { End(); return; }
        // Up at once, then back to rest.
        float left = 1f - t / ShowSeconds;
        if (glowing != null) glowing.Glow = rest + GlowUp * left * left;
        Place();
    }

    private void Place()
    {
        if (tag is null || over is null) return;
        var camera = WinShow.DrawingCamera(gm!, winCamera);
        var px = Vector2.Zero;
        bool shows = camera != null && MarkerPointer.Project(camera, over.Transform.Position + new Vector3(0, 1.8f, 0), Engine.Input.ScreenSize, out px);
        if (tag.ActiveSelf != shows) tag.SetActive(shows);
        if (shows) tag.Get<UiRect>()!.Offset = px / MathF.Max(Engine.Ui.Unit, 1e-3f);
    }

    private void End()
    {
        if (glowing != null) glowing.Glow = rest;
        glowing = null;
        startedAt = -1f;
        tag?.SetActive(false);
    }

    protected override void OnDestroyed() => End();

    private Material? BodyMaterial() => gm!.carbody.Count > 0 ? FirstSlot(gm.carbody[0]) : null;

    private static Material? FirstSlot(SceneObject? part) =>
        part?.Get<MeshRenderer>() is { Materials.Count: > 0 } renderer ? renderer.Materials[0] : null;
}
