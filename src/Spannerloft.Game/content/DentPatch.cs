using Spannerloft.Game.level;
using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.content;

/// <summary>
/// Shows the crumpled patch on the car's flank only where there is a dent to fix: in the levels
/// with a dent job, until the dent job is done. Sits on the car, so it keeps watching while the
/// patch itself is hidden.
/// </summary>
public class DentPatch : Behaviour
{
    public SceneObject? patch;

    private Gamemanager? gm;
    private MeshRenderer? look;

    protected override void OnFirstFrame()
    {
        gm = FindOne<Gamemanager>();
        look = patch?.Get<MeshRenderer>();
    }

    protected override void OnFrame()
    {
        if (gm is null || look is null) return;
        bool dented = Levels.Has(gm.Level) && Levels.Of(gm.Level).Visits(gm, gm.dest_fix_dent) && !gm.dest_dent_b;
        if (look.Enabled != dented) look.Enabled = dented;
    }
}
