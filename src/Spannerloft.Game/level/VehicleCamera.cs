using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level;

/// <summary>Keeps a camera behind the selected robot (or the driven car), with a smoothed yaw.</summary>
public class VehicleCamera : Behaviour
{
    public SceneTransform? target;
    public List<SceneObject> players = new();
    public Gamemanager? GM;
    public float smooth = 0.3f;
    public float distance = 5.0f;
    public float height = 1.0f;
    public float Angle = 20.0f;
    public List<SceneTransform> cameraSwitchView = new();
    public int lineOfSightMask;
    public float yVelocity;
    public float xVelocity;
    public int Switch;
}
