using Spannerloft.Platform.Core;

namespace Spannerloft.Game.kit;

/// <summary>Keeps an object shown exactly while a condition of the scene holds (checked every frame).</summary>
public class ShowWhile : Behaviour
{
    public SceneObject? target;
    public Func<bool>? condition;

    // Also on being switched on, so a panel shown in the middle of a frame never draws its first frame wrong.
    protected override void OnEnabled() => OnFrame();

    protected override void OnFrame()
    {
        if (target != null && condition != null) target.SetActive(condition());
    }
}
