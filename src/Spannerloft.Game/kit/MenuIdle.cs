using System.Numerics;
using Spannerloft.Platform.Core;

namespace Spannerloft.Game.kit;

/// <summary>
/// A robot on show in the menus is alive: it breathes (the body rises and falls a little, the
/// arms sway with it) and now and then looks around, turning its head slowly one way, then the
/// other, resting between looks. Runs on real time, so it idles under a paused game too.
/// </summary>
public class MenuIdle : Behaviour
{
    public float breathDepth = 0.012f;
    public float breathSpeed = 1.8f;
    public float armSway = 3f;
    public float lookAngle = 28f;
    public float lookPeriod = 7f;

    private SceneTransform? body, head, armL, armR;
    private Vector3 bodyAt, headTurn, armLTurn, armRTurn;

    protected override void OnFirstFrame()
    {
        body = Transform.Find("Body");
        head = Transform.Find("Head");
        armL = Transform.Find("ArmL");
        armR = Transform.Find("ArmR");
        if (body != null) bodyAt = body.LocalPosition;
        if (head != null) headTurn = head.LocalEulerAngles;
        if (armL != null) armLTurn = armL.LocalEulerAngles;
        if (armR != null) armRTurn = armR.LocalEulerAngles;
    }

    protected override void OnFrame()
    {
        float t = Time.UnscaledNow;
        float breath = MathF.Sin(t * breathSpeed);
        if (body != null) body.LocalPosition = bodyAt + new Vector3(0, breathDepth * breath, 0);
        if (armL != null) armL.LocalEulerAngles = armLTurn + new Vector3(0, 0, -armSway * breath);
        if (armR != null) armR.LocalEulerAngles = armRTurn + new Vector3(0, 0, armSway * breath);
        if (head != null) head.LocalEulerAngles = headTurn + new Vector3(2f * breath, lookAngle * Look(t), 0);
    }

    /// <summary>-1..1: a slow look to one side, a rest, a look to the other side, a rest, over one period.</summary>
    private float Look(float t)
    {
        float phase = (t % lookPeriod) / lookPeriod * 4f;
        int part = (int)phase;
        float within = phase - part;
        // Ease in and out of each look; the second and fourth quarters rest facing ahead.
        float ease = 0.5f - 0.5f * MathF.Cos(within * MathF.PI * 2f);
        return part switch { 0 => ease, 2 => -ease, _ => 0f };
    }
}
