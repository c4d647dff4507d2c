using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Engine.UI;

/// <summary>Fades and locks a whole branch of the interface at once: its alpha multiplies every label and image below it.</summary>
public sealed class CanvasGroup : Component, IFadable
{
    /// <summary>Opacity of the branch, 0..1 (values outside are clamped when drawn).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes every button below it ignore the pointer (presses pass through to what lies beneath).</summary>
    public bool Interactable { get; set; } = true;
}
