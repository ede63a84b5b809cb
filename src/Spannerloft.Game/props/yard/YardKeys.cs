using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.props.yard;

/// <summary>
/// Lets a keyboard play the yard: the arrows (or A, D, W and Space) put a finger of their own
/// on the "Left", "Right" and "Up" pads, so walking and jumping work together as with two thumbs.
/// </summary>
public class YardKeys : Behaviour
{
    private static readonly (string Pad, int Finger, Key[] Keys)[] pads =
    {
        ("Left", 11, [Key.Left, Key.A]),
        ("Right", 12, [Key.Right, Key.D]),
        ("Up", 13, [Key.Up, Key.W, Key.Space]),
    };

    private readonly bool[] down = new bool[pads.Length];

    protected override void OnFrame()
    {
        for (int i = 0; i < pads.Length; i++)
        {
            var (pad, finger, keys) = pads[i];
            bool held = keys.Any(Input.IsHeld);
            if (!held && !down[i]) continue;
            var at = Engine.Find(pad)?.Get<UiRect>()?.Screen.Centre;
            if (at is null) continue;
            var stage = held ? (down[i] ? TouchStage.Holding : TouchStage.Started) : TouchStage.Ended;
            // Fed now, the finger is seen by the next frame's gestures.
            Input.FeedTouch(new Touch(finger, stage, at.Value, default));
            down[i] = held;
        }
    }
}
