using Spannerloft.Platform.Core;
using Spannerloft.Platform.Physics;

namespace Spannerloft.Game.props.yard;

/// <summary>A trigger volume on a piece of the breakable plane: the first body to enter breaks what its flags name.</summary>
public class SmashyplaneTrigger : Behaviour
{
    public bool isLeft;
    public bool isRight;
    public bool isBody;
    public SmashyPlane? myParent;
    public bool triggered;

    protected override void OnTriggerEntered(CollisionVolume other)
    {
        if (triggered) return;
        triggered = true;
        if (isLeft)
        {
            myParent!.leftWingSmashed = true;
            myParent.flumph(myParent.leftWing!);
        }
        if (isRight)
        {
            myParent!.rightWingSmashed = true;
            myParent.flumph(myParent.rightWing!);
        }
        if (isBody) myParent!.smashMiddle();
    }
}
