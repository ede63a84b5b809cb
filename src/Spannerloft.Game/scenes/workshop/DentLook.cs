using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.scenes.workshop;

/// <summary>
/// Shows the crumpled patch on the car's flank only in the levels that have a dent job (6 and
/// 12), and only until the hammer job has taken it out, so the car looks the way its story says.
/// </summary>
public sealed class DentLook : Behaviour
{
    public Gamemanager? gm;

    private MeshRenderer? patch;

    protected override void OnCreated() => patch = Owner.Get<MeshRenderer>();

    protected override void OnFrame()
    {
        if (gm is null || patch is null) return;
        patch.Enabled = (gm.Level == 6 || gm.Level == 12) && !gm.dest_dent_b;
    }
}
