namespace Hoopfall.Engine.Timing;

/// <summary>
/// The body of a scheduled call that carries its own data, pooled by the routine runner: one
/// instance per pending call, reused once the call has fired or been cancelled.
/// </summary>
internal abstract class DelayedCall
{
    protected DelayedCall() => Routine = new Routine(this);

    /// <summary>The routine that times the call; owned for good by this body.</summary>
    public Routine Routine { get; }

    public abstract void Invoke();

    /// <summary>Drops the action and data and goes back to the pool.</summary>
    public abstract void Release();
}
