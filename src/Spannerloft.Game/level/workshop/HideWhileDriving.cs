using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level.workshop;

/// <summary>
/// Hides the walking controls (the joystick's pad) while the car's own controls show, so the
/// pad's ring does not show through over the Steer pad, and brings back what it hid once they go.
/// </summary>
public class HideWhileDriving : Behaviour
{
    public List<SceneObject> hidden = new();

    private readonly List<SceneObject> hid = new();

    protected override void OnEnabled()
    {
        foreach (var o in hidden)
        {
            if (!o.ActiveSelf) continue;
            o.SetActive(false);
            hid.Add(o);
        }
    }

    protected override void OnDisabled()
    {
        foreach (var o in hid) o.SetActive(true);
        hid.Clear();
    }
}
