using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.level;

/// <summary>
/// The car's body finishes and the closing of its hood and door. A finish puts its material
/// into the body slot (the first) of every body part and leaves the other slots alone.
/// </summary>
public partial class Gamemanager
{
    public void paintedcarpurple() => Finish(Coloredmat);
    public void paintedcaryellow() => Finish(Coloredmat2);
    public void paintedcargreen() => Finish(GreenColored);
    public void stickeredcarpurple() => Finish(stickeredmat);
    public void stickeredcaryellow() => Finish(stickeredmat2);
    public void stickeredcargreen() => Finish(GreenStickered);

    public void stickeredcarred()
    {
        foreach (var part in carbody)
        {
            SetBodyMaterial(part, RedStickered);
            Log.Info("Yeh chlaa hai");
        }
    }

    /// <summary>Closes the hood (x angle -90) and the door (y angle 0), keeping their other angles.</summary>
    public void CarClosed()
    {
        var h = hood.Transform.EulerAngles;
        hood.Transform.EulerAngles = new(-90f, h.Y, h.Z);
        var d = door.Transform.EulerAngles;
        door.Transform.EulerAngles = new(d.X, 0f, d.Z);
    }

    private void Finish(Material material)
    {
        foreach (var part in carbody) SetBodyMaterial(part, material);
    }

    // Two material lists of the finishes' own for each body part, made with the scene: a
    // finish fills the one the part is not wearing and hands it over, so a level that starts
    // with a finish makes no garbage, and a list the part came with is never written.
    private readonly Dictionary<SceneObject, (List<Material> A, List<Material> B)> finishSlots = new();

    private void PrepareFinishes()
    {
        foreach (var part in carbody) PrepareFinish(part);
        // The backlight's sticker (level 2) is a finish of its own part.
        if (backlight != null) PrepareFinish(backlight);
    }

    private void PrepareFinish(SceneObject part)
    {
        int room = Math.Max(1, part.Get<MeshRenderer>()?.Materials.Count ?? 1);
        finishSlots[part] = (new List<Material>(room), new List<Material>(room));
    }

    /// <summary>Swaps slot 0 on a copy of the part's material list, then hands the list back.</summary>
    private void SetBodyMaterial(SceneObject part, Material material)
    {
        var renderer = part.Get<MeshRenderer>()!;
        // Some levels re-apply a finish every frame; a part that already wears it is left as it is.
        if (renderer.Materials.Count > 0 && renderer.Materials[0] == material) return;
        List<Material> slots;
        if (finishSlots.TryGetValue(part, out var own))
        {
            slots = ReferenceEquals(renderer.Materials, own.A) ? own.B : own.A;
            slots.Clear();
            slots.AddRange(renderer.Materials);
        }
        else slots = new List<Material>(renderer.Materials);
        if (slots.Count == 0) slots.Add(material); else slots[0] = material;
        renderer.Materials = slots;
    }
}
