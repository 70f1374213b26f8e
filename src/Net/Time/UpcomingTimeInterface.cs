namespace NetVariables;

/// <summary>A timed value on the game clock that the clock fires once its time has come.</summary>
public interface UpcomingTimeInterface
{
    /// <summary>Whether the object that owns the value is gone; such an entry is dropped without firing.</summary>
    bool IsOwnerRemoved { get; }

    /// <summary>Whether the value's current time has been reached by the clock.</summary>
    bool IsLessOrEqualToCurrentTime { get; }

    /// <summary>Runs the value's lapse handling.</summary>
    void OnTimeLapsed();
}
