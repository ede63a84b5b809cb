/*
 * Creates a second camera that draws the sky object's layer, then each frame copies a live scene
 * camera's rotation to it but not its position, so the sky never seems nearer. The wiring happens
 * once in OnCreated, so the camera list must be filled before that. The slow turn is a separate
 * sequence that rotates the sky object itself.
 */
using System.Collections;
using System.Numerics;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.props;

/// <summary>
/// A sky that stays at infinity: the sky object is drawn by a camera of its own, behind every
/// scene camera and turned the way they look, and can turn slowly about the vertical axis.
/// </summary>
public class RealSky : Behaviour
{
    public string? dayTime;
    /// <summary>
    /// Zero or a negative value leaves the sky still.
    /// </summary>
    public float skySpeed;
    public bool syncSky = true;
    public List<ViewCamera> cameras = new();
    public int skyBoxLayer = 8;
    public SceneObject? skyCamera;

    protected override void OnCreated()
    {
        if (skySpeed > 0)
        {
            if (syncSky) StartSequence(SkyRotation());
            else Log.Info("The RealSky sky rotation has been disabled because you have syncSky disabled!");
        }
        if (cameras.Count == 0)
        {
            Log.Info("No cameras are attached to RealSky! Disabling RealSky..");
            Enabled = false;
            return;
        }
        Owner.Layer = skyBoxLayer;

        skyCamera = Engine.CreateObject("SkyboxCamera");
        var sky = skyCamera.Add<ViewCamera>();
        sky.Depth = -10;
        sky.Clear = ClearMode.SolidColour;
        // A single bit, so one layer is drawn: the default 8 gives 1 << 8 = 256.
        sky.CullingMask = 1 << (skyBoxLayer % 32);
        skyCamera.Transform.Position = Transform.Position;

        // Clearing only depth keeps the sky already drawn; a colour clear would paint over it.
        foreach (var camera in cameras)
            if (Exists(camera)) camera.Clear = ClearMode.DepthOnly;

        if (!syncSky) Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        Owner.Get<MeshRenderer>()?.Material?.SetTexture("_Texture01", dayTime);
    }

    protected override void OnFrame()
    {
        if (skyCamera is null) return;
        // With several live cameras, the last in the list wins.
        foreach (var camera in cameras)
            if (Exists(camera) && camera.IsLive) skyCamera.Transform.Rotation = camera.Transform.Rotation;
    }

    private IEnumerator SkyRotation()
    {
        while (true)
        {
            Transform.Rotate(new Vector3(0, skySpeed * Time.FrameTime, 0), Space.World);
            yield return Wait.Frame;
        }
    }

    private static bool Exists(ViewCamera? camera) => camera != null && camera.HasOwnerObject && !camera.Owner.IsDestroyed;
}
