namespace Engine;

/// <summary>Hands out instance ids; one per runtime so ids never leak between game instances.</summary>
public sealed class ObjectRegistry
{
    private int _lastId;

    internal int NextInstanceId() => Interlocked.Increment(ref _lastId);
}
