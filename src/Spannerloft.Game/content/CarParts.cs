using Spannerloft.Platform.Core;
using Spannerloft.Platform.Rendering;

namespace Spannerloft.Game.content;

/// <summary>The objects of a built car by the role the workshop gives them.</summary>
/// <param name="Root">The car: origin on the ground under its middle, facing +Z.</param>
/// <param name="Body">The painted body parts; slot 0 of each renderer is the paint a finish swaps.</param>
/// <param name="Hood">The bonnet's hinge at its back edge: closed at an X angle of -90, opened by lowering it.</param>
/// <param name="Door">The driver's door's hinge at its front edge: closed at a Y angle of 0, opened by raising it.</param>
/// <param name="DoorsFixed">The two passenger doors on the right side, mounted by the door job.</param>
/// <param name="Wheels">Front left, front right, rear left, rear right; each turns about its local X.</param>
/// <param name="Headlights">The headlight lenses: <see cref="DamagedLight"/> on, <see cref="RepairedLight"/> off.</param>
/// <param name="Backlight">The tail lights; slot 0 takes the glowing "tailmat" when they are fixed.</param>
/// <param name="Windows">The dark blue glass of the cabin.</param>
/// <param name="Dent">A crumpled patch on the right rear quarter, shown until the dent is fixed.</param>
/// <param name="StickerSlot">A decal on the left rear quarter, hidden until a sticker is applied.</param>
/// <param name="Paint">The material the body was built with.</param>
public sealed record CarParts(
    SceneObject Root,
    IReadOnlyList<SceneObject> Body,
    SceneObject Hood,
    SceneObject Door,
    IReadOnlyList<SceneObject> DoorsFixed,
    IReadOnlyList<SceneObject> Wheels,
    SceneObject Headlights,
    SceneObject DamagedLight,
    SceneObject RepairedLight,
    SceneObject Backlight,
    SceneObject Windows,
    SceneObject Dent,
    SceneObject StickerSlot,
    Material Paint)
{
    /// <summary>The front-left wheel, the one the tyre jobs take off and put back.</summary>
    public SceneObject FrontLeftTyre => Wheels[0];
}
