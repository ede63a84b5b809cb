using Spannerloft.Platform.Core;
using Spannerloft.Platform.UI;

namespace Spannerloft.Game.frontend.loading;

/// <summary>
/// The line shown while an interstitial ad is fetched: "Loading ad in 3", 2, 1, then "Loading"
/// with zero to three full stops, one more each second.
/// </summary>
public class IntersentialLoadingScrean : Behaviour
{
    public UiText? m_loadingMessage;
    public float m_time = 3f;

    protected override void OnEnabled() => m_time = 3f;

    protected override void OnFrame()
    {
        m_time -= Time.FrameTime;
        if (m_loadingMessage != null) m_loadingMessage.Text = MessageFor(m_time);
    }

    /// <summary>The text for a countdown value: the seconds left, then the dots cycling once a second.</summary>
    public static string MessageFor(float time)
    {
        long n = (long)Math.Ceiling(time);
        if (n >= 1) return "Loading ad in " + n;
        return "Loading " + new string('.', (int)Math.Abs(n % 4));
    }
}
