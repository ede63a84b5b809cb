using Spannerloft.Platform.Core;

namespace Spannerloft.Game.scenes.kit;

/// <summary>Keeps an object shown exactly while a condition of the scene holds (checked every frame).</summary>
public class ShowWhile : Behaviour
{
    public SceneObject? target;
    public Func<bool>? condition;

    protected override void OnFrame()
    {
        if (target != null && condition != null) target.SetActive(condition());
    }
}
