using Spannerloft.Platform.Animation;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.level;

/// <summary>Drives the robot's walk and idle animation flags from the on-screen joystick.</summary>
public class JoystickEvent : Behaviour
{
    public Animator? anim1;
    public Component? stick;
    public bool grab;
}
