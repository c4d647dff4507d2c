namespace Hoopfall.Engine.Timing;

/// <summary>A pooled scheduled call to an <see cref="Action{T}"/> with its argument.</summary>
internal sealed class DataCall<T> : DelayedCall
{
    private readonly Stack<DataCall<T>> _pool;
    private Action<T>? _action;
    private T _data = default!;

    public DataCall(Stack<DataCall<T>> pool) => _pool = pool;

    public void Set(Action<T> action, T data)
    {
        _action = action;
        _data = data;
    }

    /// <summary>Same delegate (target and method) and equal data.</summary>
    public bool Matches(Action<T> action, T data)
        => _action != null && _action.Equals(action) && EqualityComparer<T>.Default.Equals(_data, data);

    public override void Invoke() => _action!(_data);

    public override void Release()
    {
        _action = null;
        _data = default!;
        Routine.Forget();
        _pool.Push(this);
    }
}
