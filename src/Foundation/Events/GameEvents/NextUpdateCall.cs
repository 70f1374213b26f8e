namespace GameEvents;

/// <summary>A typed next-update target's call with the payload of the invocation that fired it.</summary>
internal abstract class NextUpdateCall
{
    public GameEventTarget? Target { get; protected set; }

    public abstract void Run();

    /// <summary>Drops the payload and gives the record back to its event for reuse.</summary>
    public abstract void Release();
}
