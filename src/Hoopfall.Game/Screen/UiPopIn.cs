using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Game.Screen;

/// <summary>Each time its object is shown it grows from <see cref="fromScale"/> to full size with a small overshoot (real time).</summary>
public sealed class UiPopIn : Component
{
    public float fromScale = 0.5f;
    public float seconds = 0.3f;

    protected override void OnEnable()
    {
        Transform.LocalScale = new System.Numerics.Vector3(fromScale, fromScale, 1);
        // Replaces a pop still running from the last showing.
        Scene.Tweens.Scale(Transform, new System.Numerics.Vector3(1, 1, 1), seconds).SetEase(Ease.OutBack).SetRealTime();
    }
}
