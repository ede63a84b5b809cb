using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level;

/// <summary>Connects a robot to the level: hands it to the joystick and routes marker entries by tag.</summary>
public class palayerScript : Behaviour
{
    public static bool CarOn;
    public SceneObject? hidepanel;
    private int count;
    private float pl_health = 1f;
    private Gamemanager? GM;

    static palayerScript()
    {
        AppProcess.Resetting += () => CarOn = false;
    }
}
