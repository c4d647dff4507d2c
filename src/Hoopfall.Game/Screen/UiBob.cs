using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Game.Screen;

/// <summary>
/// Keeps an element tapping up and down by <see cref="distance"/> without end (the hand hints). It runs
/// in real time, so a hint still moves while the game is frozen or sped up; it pauses while hidden.
/// </summary>
public sealed class UiBob : Component
{
    public Vector2 distance = new(0, 18);
    public float seconds = 0.45f;

    protected override void Start()
    {
        var to = Transform.LocalPosition + new Vector3(distance, 0);
        Scene.Tweens.MoveLocal(Transform, to, seconds)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.PingPong)
            .SetRealTime();
    }
}
