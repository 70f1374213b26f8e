using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The debug lines of one runtime, for a renderer or a test to read. Lines live for a duration of scaled game time
/// and are dropped once it has passed. Main thread only.
/// </summary>
public sealed class DebugLines
{
    private readonly Runtime _runtime;
    private readonly List<DebugLine> _lines = new();

    private DebugLines(Runtime runtime) => _runtime = runtime;

    /// <summary>The lines of <paramref name="runtime"/>, created on first use.</summary>
    public static DebugLines Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new DebugLines(rt));
    }

    /// <summary>The lines still shown now; expired ones are removed first.</summary>
    public IReadOnlyList<DebugLine> Lines
    {
        get
        {
            RemoveExpired();
            return _lines;
        }
    }

    /// <summary>Adds a line from <paramref name="from"/> to <paramref name="to"/> shown for <paramref name="duration"/> seconds (0: this frame only).</summary>
    public void AddLine(Vector3 from, Vector3 to, Color color, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        RemoveExpired();
        _lines.Add(new DebugLine(from, to, color, _runtime.Time.Time + duration));
    }

    /// <summary>Adds a ray from <paramref name="start"/> along <paramref name="direction"/> (its length included).</summary>
    public void AddRay(Vector3 start, Vector3 direction, Color color, float duration) =>
        AddLine(start, start + direction, color, duration);

    /// <summary>Drops every line whose time has passed.</summary>
    public void RemoveExpired()
    {
        var now = _runtime.Time.Time;
        var kept = 0;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].ExpiresAt >= now)
            {
                _lines[kept++] = _lines[i];
            }
        }
        _lines.RemoveRange(kept, _lines.Count - kept);
    }
}
