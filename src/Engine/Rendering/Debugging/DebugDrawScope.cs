namespace Engine.Rendering.Debugging;

/// <summary>Undoes one push of <see cref="DebugDraw"/> (a matrix, line width, colour or duration) when disposed.</summary>
public readonly struct DebugDrawScope : IDisposable
{
    private readonly DebugDraw? _owner;
    private readonly DebugDraw.StateKind _kind;

    internal DebugDrawScope(DebugDraw owner, DebugDraw.StateKind kind)
    {
        _owner = owner;
        _kind = kind;
    }

    public void Dispose() => _owner?.Pop(_kind);
}
