using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Diagnostics;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Platform.Hosts;

/// <summary>
/// Runs the frame loop without a window or sound, with a fixed frame time, as fast as the CPU
/// allows. A caller injects input, presses buttons by name as a pointer would, reads the log,
/// and advances by frames or seconds.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Engine engine, float frameTime = 1f / 60f)
    {
        Engine = engine;
        FrameTime = frameTime;
        engine.Input.ScreenSize = new Vector2(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);
    }

    public Engine Engine { get; }
    public float FrameTime { get; }
    public GameLog Log => Engine.Log;
    public InputState Input => Engine.Input;

    /// <summary>Loads a scene now, as the first scene of a run.</summary>
    public bool Load(string scene) => Engine.Scenes.LoadNow(scene);

    public void Frame() => Engine.Step(FrameTime);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Steps as many frames as the real seconds take at the fixed frame time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / FrameTime));

    /// <summary>Steps frames until the scaled game time has advanced by the seconds (or the frame limit).</summary>
    public bool GameSeconds(float seconds, int maxFrames = 200_000)
    {
        float target = Engine.Time.Now + seconds - FrameTime * 0.25f;
        for (int i = 0; i < maxFrames && Engine.Time.Now < target; i++) Frame();
        return Engine.Time.Now >= target;
    }

    /// <summary>Steps frames until the condition holds or the real seconds run out; true when it held.</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 60f)
    {
        int frames = (int)(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Presses the button on the live object of that name the way a pointer would: down over its
    /// centre on one frame, up on the next. Nothing happens when no such button can be pressed
    /// (inactive, not interactable, or covered by another widget). True when the click landed.
    /// </summary>
    public bool Press(string name)
    {
        var button = FindPressable(name);
        if (button is null) return false;
        Engine.Ui.Layout();
        var at = button.Owner.Get<UiRect>() is { } r ? r.Screen.Centre : Vector2.Zero;
        var hit = Engine.Ui.HitTest(at);
        if (hit is null || !IsSelfOrChild(hit, button.Owner)) return false;
        int before = clicks;
        button.OnClick(CountClick);
        try
        {
            Input.FeedPointer(at, true);
            Frame();
            Input.FeedPointer(at, false);
            Frame();
        }
        finally { RemoveCounter(button); }
        return clicks > before;
    }

    /// <summary>Whether a button of that name is live and could be pressed now.</summary>
    public bool CanPress(string name) => FindPressable(name) != null;

    /// <summary>Holds a key for one frame, then lets it go on the next.</summary>
    public void Tap(Key key)
    {
        Input.FeedKey(key, true);
        Frame();
        Input.FeedKey(key, false);
        Frame();
    }

    public void Hold(Key key, bool held) => Input.FeedKey(key, held);

    /// <summary>Puts the pointer at a reference-screen point, held or not, for the next frame.</summary>
    public void Pointer(Vector2 at, bool held) => Input.FeedPointer(at, held);

    /// <summary>Drags the pointer from one point to another over a number of frames, then lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Input.FeedPointer(from, true);
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            Input.FeedPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Frame();
        }
        Input.FeedPointer(to, false);
        Frame();
    }

    public bool Logged(string text) => Log.Contains(text);

    private int clicks;
    private void CountClick() => clicks++;
    private void RemoveCounter(UiButton b) => b.RemoveClick(CountClick);

    private UiButton? FindPressable(string name)
    {
        // The last pressable one of that name, as a player sees the one drawn on top.
        var look = (Name: name, Found: (UiButton?)null);
        Engine.VisitObjects(ref look, static (SceneObject o, ref (string Name, UiButton? Found) l) =>
        {
            if (o.Name == l.Name && o.ActiveInHierarchy && o.Get<UiButton>() is { CanBePressed: true } b) l.Found = b;
            return false;
        });
        return look.Found;
    }

    private static bool IsSelfOrChild(SceneObject hit, SceneObject button)
    {
        for (var t = hit.Transform; t != null; t = t.Parent) if (t.Owner == button) return true;
        return false;
    }
}
