using System.Collections;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;

namespace Hoopfall.Game.Course;

/// <summary>A body that settles for two seconds and then keeps its height.</summary>
public sealed class MidController : Component
{
    /// <summary>Scaled seconds the body moves freely before its height is locked.</summary>
    public const float SettleSeconds = 2f;

    public Rigidbody? rb;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void Start() => StartRoutine(LockHeight());

    private IEnumerator LockHeight()
    {
        yield return Wait.Seconds(SettleSeconds);
        // Exactly one flag: it keeps sliding sideways and turning under physics.
        if (rb != null) rb.Constraints = RigidbodyConstraints.FreezePositionY;
    }
}
