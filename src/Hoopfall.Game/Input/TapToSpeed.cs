using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Game.Input;

/// <summary>Keeps the tap hint pulsing, in real time so the speed-up it advertises does not rush it.</summary>
public sealed class TapToSpeed : Component
{
    public const float PulseScale = 0.8f;
    public const float PulseSeconds = 0.2f;

    protected override void Start()
    {
        Scene.Tweens.Scale(Transform, new Vector3(PulseScale), PulseSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.PingPong)
            .SetRealTime();
    }
}
