using Spannerloft.Game.kit;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.Tests;

/// <summary>
/// What the player must read can be read: every text of the menus, the settings and the
/// workshop's HUD and panels is at least <see cref="Smallest"/> at 1280 x 720, and a text on a
/// card or a strip stands out from it by at least 4.5 to 1 (3 to 1 for large type; a button's
/// own words 4.5 to 1 always, against their dark edge where they have one), a see-through strip
/// counted over the lightest the view behind it shows (the workshop's walls, the menus' night sky).
/// </summary>
public class ReadableTextTests
{
    /// <summary>The smallest size a text the player must read may have, at 1280 x 720.</summary>
    public const float Smallest = 18f;

    /// <summary>Each scene with a coloured control's words that must be among those checked (so the check cannot pass by missing them).</summary>
    public static TheoryData<string, int, string> Scenes => new()
    {
        { "MainMenu", 0, "day1_claim_text" },
        { "inapppurchase", 0, "playlevel_label" },
        { "crazylevelscene", 0, "SettingsDone_label" },
        { "machanic", 0, "next_label" },
        { "machanic", 6, "done_label" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_is_large_enough_and_stands_out_from_its_card(string scene, int level, string aLabel)
    {
        var s = GameSession.With(("UserConsent", 1), ("PrivacyPolicy", 1), ("Level", level), ("SavedQuest", 12)).Open(scene);
        s.Host.Frames(2);
        var faults = new List<string>();
        var labels = new List<string>();
        foreach (var o in s.Engine.Scenes.Active!.AllObjects)
        {
            if (o.Get<UiText>() is not { } text || string.IsNullOrWhiteSpace(text.Text) || IsAdvert(o)) continue;
            if (text.FontSize < Smallest) faults.Add($"{o.Name} \"{text.Text}\" is {text.FontSize}");
            if (Behind(o) is not { } card) continue;
            // Large type: 24 and over, or bold from 19. A control's own words read at 4.5 to 1
            // whatever their size, against what is right behind the glyphs: their dark edge over
            // the face where they have one.
            bool label = IsButtonLabel(o);
            if (label) labels.Add(o.Name);
            float need = !label && (text.FontSize >= 24 || (text.Bold && text.FontSize >= 19)) ? 3f : 4.5f;
            var view = scene == "machanic" ? Palette.Wall : MenuKit.Night;
            Rgba Under(Rgba seen) => label && text.Halo.A > 0 ? Over(text.Halo, Over(card, seen)) : Over(card, seen);
            float worst = MathF.Min(Contrast(text.Colour, Under(view)), Contrast(text.Colour, Under(Rgba.Black)));
            if (worst < need) faults.Add($"{o.Name} \"{text.Text}\" stands out {worst:0.0}:1 from {card}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Contains(aLabel, labels);
    }

    /// <summary>A control's own words on its face, a button's or a drive pedal's (the faces' colours are the controls' look, kept apart).</summary>
    private static bool IsButtonLabel(SceneObject o)
    {
        var t = o.Transform;
        for (int up = 0; up < 3 && t != null; up++, t = t.Parent)
            if (t.Owner.Get<UiButton>() != null || t.Owner.Name.StartsWith("pedal_", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The house adverts are the advertiser's look, not the game's text.</summary>
    private static bool IsAdvert(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner.Name.StartsWith("ad_", StringComparison.Ordinal) || t.Owner.Name.StartsWith("Ad", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The colour of the nearest face the text is drawn on (its own button's, else a parent's); null over the 3D view.</summary>
    private static Rgba? Behind(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Owner.Get<UiImage>() is { } image && image.Sprite != null && !image.OutlineOnly && image.Picture is null && image.Colour.A > 0.3f)
                return image.Colour;
        return null;
    }

    private static Rgba Over(Rgba? top, Rgba under)
    {
        var c = top!.Value;
        return new Rgba(c.R * c.A + under.R * (1 - c.A), c.G * c.A + under.G * (1 - c.A), c.B * c.A + under.B * (1 - c.A));
    }

    private static float Contrast(Rgba a, Rgba b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Rgba c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
