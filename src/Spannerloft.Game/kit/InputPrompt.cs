using System.Numerics;
using Spannerloft.Game.settings;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Input;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.kit;

/// <summary>
/// A small key cap that tells the player which key does a thing: the bound key (or a fixed one)
/// while they play at the keyboard, the pad's button once they last touched the pad.
/// </summary>
public class InputPrompt : Behaviour
{
    public UiText? text;
    /// <summary>The action whose bound key is shown; null shows <see cref="keyLabel"/>.</summary>
    public string? action;
    public string keyLabel = "";
    public string padLabel = "";
    /// <summary>Words after the key, the same for both ("Camera").</summary>
    public string caption = "";

    private bool shownPad;
    private Key shownKey = Key.None;
    private string? shownLabel;

    protected override void OnFrame()
    {
        if (text is null) return;
        bool pad = Input.LastDevice == InputDevice.Gamepad;
        var bound = action != null ? PlayerOptions.KeyFor(Engine.Settings, action) : Key.None;
        // The text is made again only when what it shows changes, so a frame makes no garbage.
        if (shownLabel != null && pad == shownPad && bound == shownKey && ReferenceEquals(shownLabel, keyLabel)) return;
        shownPad = pad;
        shownKey = bound;
        shownLabel = keyLabel;
        string key = pad ? padLabel : action != null ? KeyName(bound) : keyLabel;
        text.Text = caption.Length == 0 ? key : WithCaption(key, caption);
    }

    /// <summary>
    /// Makes the texts the cap can show with the keys bound now, at the pad and at the keyboard,
    /// as the scene is built: its first showing in play then makes none.
    /// </summary>
    internal void ReadyTexts(Platform.Storage.PlayerSettings settings)
    {
        if (caption.Length == 0)
        {
            if (action != null) KeyName(PlayerOptions.KeyFor(settings, action));
            return;
        }
        WithCaption(padLabel, caption);
        var key = action != null ? KeyName(PlayerOptions.KeyFor(settings, action)) : keyLabel;
        WithCaption(key, caption);
        // Looked up once more, found this time: the app's first lookup that finds a text in the
        // table allocates once (the runtime's own), here instead of at the cap's first showing.
        WithCaption(key, caption);
    }

    // A cap's whole text for each key and caption, kept for the app's run: a prompt made with
    // each level shows the same texts again without making them again in play.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Key, string Caption), string> captioned = new();

    private static string WithCaption(string key, string caption)
    {
        if (!captioned.TryGetValue((key, caption), out var whole))
            captioned[(key, caption)] = whole = key + "  " + caption;
        return whole;
    }

    // The names of the keys, made at their first use and kept (an enum's name is a new string each time).
    private static readonly string?[] keyNames = new string?[Enum.GetValues<Key>().Length + 1];

    /// <summary>How a key reads on a cap: digits as digits, the rest by name.</summary>
    public static string KeyName(Key key)
    {
        int i = (int)key;
        if ((uint)i >= (uint)keyNames.Length) return NameOf(key);
        return keyNames[i] ??= NameOf(key);
    }

    private static string NameOf(Key key) => key switch
    {
        >= Key.Zero and <= Key.Nine => ((int)(key - Key.Zero)).ToString(),
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => key.ToString(),
    };

    /// <summary>A dark rounded cap with the prompt's text, placed on a parent widget; returns the prompt.</summary>
    public static InputPrompt Cap(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        string? action, string keyLabel, string padLabel, string caption = "")
    {
        var face = Ui.Image(parent, name, anchor, offset, size, Palette.HudStrip.WithAlpha(0.85f));
        face.Outline = 2;
        face.OutlineColour = Palette.MutedText.WithAlpha(0.6f);
        var t = Ui.Text(face.Owner, name + "_text", keyLabel, Anchor.Centre, Vector2.Zero, size - new Vector2(8, 4), 20, Palette.Text, bold: true, pivot: Anchor.Centre);
        var prompt = face.Owner.Add(new InputPrompt { text = t, action = action, keyLabel = keyLabel, padLabel = padLabel, caption = caption });
        prompt.ReadyTexts(parent.Engine.Settings);
        return prompt;
    }
}
