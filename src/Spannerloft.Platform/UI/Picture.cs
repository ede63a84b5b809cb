namespace Spannerloft.Platform.UI;

/// <summary>
/// A picture that came as PNG bytes (a downloaded icon, say) rather than as a shape the game
/// draws. The window's painter decodes it into a texture the first time it is shown and keeps
/// that texture under the key; the headless host never decodes it. The key names the content,
/// so two pictures with the same key must hold the same bytes.
/// </summary>
public sealed record Picture(string Key, byte[] Png);
