using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Engine.UI;

/// <summary>
/// Something the interface draws in its object's rectangle: a <see cref="Label"/> or an <see cref="Image"/>.
/// It shows <see cref="Color"/> at the opacity <see cref="Alpha"/> × the colour's own alpha × the alphas of
/// the <see cref="CanvasGroup"/>s above it. Fades drive <see cref="Alpha"/> and leave the colour alone, so
/// code that recolours an element (flashers, button looks) and a fade never undo each other.
/// A disabled graphic is not drawn; its object stays active.
/// </summary>
public abstract class Graphic : Component, IFadable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Displayed opacity, 0..1, apart from the colour (values outside are clamped when drawn).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>
    /// True makes the graphic catch presses that reach it, so elements beneath it get none (a modal
    /// panel's backdrop). Off by default: labels and pictures let the pointer through.
    /// </summary>
    public bool BlocksPointer { get; set; }
}
