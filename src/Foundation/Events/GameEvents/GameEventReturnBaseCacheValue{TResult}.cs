namespace GameEvents;

/// <summary>
/// An event that keeps the result of its last run in <see cref="Value"/>; reading it runs nothing. The owner calls
/// <see cref="RefreshValue"/> when something the targets depend on has changed. Main thread only.
/// </summary>
public abstract class GameEventReturnBaseCacheValue<TResult> : GameEventReturnBase<TResult>
{
    public GameEventReturnBaseCacheValue(TResult DefaultReturn)
        : base(DefaultReturn)
    {
        Value = DefaultReturn;
    }

    /// <summary>The result of the last refresh; during a refresh, the value reached so far.</summary>
    public TResult Value { get; protected set; }

    /// <summary>Runs the targets again, stores the result in <see cref="Value"/> and returns it.</summary>
    public abstract TResult RefreshValue();
}
