using System.Numerics;
using Engine.Lifecycle;

namespace Engine.Rendering.Debugging;

/// <summary>
/// Immediate debug drawing of one runtime: lines, arrows, wire and solid shapes, meshes and text labels, shown in the
/// window's next drawn frame (the frame they were asked in, when asked before drawing) and then dropped, or kept for a
/// duration. Matrix, line width, colour and duration can be pushed for a block of calls with the With methods, whose
/// scopes pop them when disposed. Headless runs keep the items as data: <see cref="Items"/> for the coming frame,
/// <see cref="LastFrameItems"/> for the frame last ended. Main thread only; drawing allocates nothing once the lists
/// have grown.
/// </summary>
public sealed partial class DebugDraw : IFrameSystem
{
    /// <summary>Line width, in pixels, when none is pushed.</summary>
    public const float DefaultLineWidth = 2f;

    private readonly Runtime _runtime;
    private readonly List<DebugDrawItem> _items = new();
    private readonly List<DebugDrawItem> _lastFrame = new();
    private readonly Stack<Matrix4x4> _matrices = new();
    private readonly Stack<float> _widths = new();
    private readonly Stack<Color> _colors = new();
    private readonly Stack<double> _durations = new();

    private DebugDraw(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Systems.Add(FrameStage.EndOfFrame, this);
    }

    internal enum StateKind
    {
        Matrix,
        LineWidth,
        Color,
        Duration,
    }

    /// <summary>The drawing of the current runtime.</summary>
    public static DebugDraw Current => Of(Runtime.Current);

    public static DebugDraw Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new DebugDraw(rt));
    }

    /// <summary>The items to show in the coming frame, in the order drawn (timed ones from earlier frames first).</summary>
    public IReadOnlyList<DebugDrawItem> Items => _items;

    /// <summary>The items shown in the frame that ended last; the list is reused.</summary>
    public IReadOnlyList<DebugDrawItem> LastFrameItems => _lastFrame;

    /// <summary>The pushed matrix, identity when none.</summary>
    public Matrix4x4 Matrix => _matrices.Count > 0 ? _matrices.Peek() : Matrix4x4.Identity;

    /// <summary>The pushed line width in pixels, <see cref="DefaultLineWidth"/> when none.</summary>
    public float LineWidth => _widths.Count > 0 ? _widths.Peek() : DefaultLineWidth;

    /// <summary>The pushed colour, white when none.</summary>
    public Color Color => _colors.Count > 0 ? _colors.Peek() : Color.White;

    /// <summary>The pushed duration in seconds, 0 (this frame only) when none.</summary>
    public double Duration => _durations.Count > 0 ? _durations.Peek() : 0;

    /// <summary>Draws the calls of the scope in the space of <paramref name="matrix"/> times the pushed matrix.</summary>
    public DebugDrawScope WithMatrix(Matrix4x4 matrix)
    {
        _matrices.Push(matrix * Matrix);
        return new DebugDrawScope(this, StateKind.Matrix);
    }

    /// <summary>Draws the lines of the scope <paramref name="pixels"/> wide.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The width is not above 0.</exception>
    public DebugDrawScope WithLineWidth(float pixels)
    {
        if (!(pixels > 0f) || !float.IsFinite(pixels))
        {
            throw new ArgumentOutOfRangeException(nameof(pixels), pixels, "A line width is above 0 pixels.");
        }

        _widths.Push(pixels);
        return new DebugDrawScope(this, StateKind.LineWidth);
    }

    /// <summary>Draws the calls of the scope that name no colour in <paramref name="color"/>.</summary>
    public DebugDrawScope WithColor(Color color)
    {
        _colors.Push(color);
        return new DebugDrawScope(this, StateKind.Color);
    }

    /// <summary>Keeps what the scope draws for <paramref name="seconds"/> of scaled game time (0: this frame).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative.</exception>
    public DebugDrawScope WithDuration(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        _durations.Push(seconds);
        return new DebugDrawScope(this, StateKind.Duration);
    }

    /// <summary>Ends the frame: its items become <see cref="LastFrameItems"/>, and only unexpired timed ones stay.</summary>
    public void RunStage(FrameStage stage)
    {
        _lastFrame.Clear();
        _lastFrame.AddRange(_items);
        var now = _runtime.Time.Time;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (!_items[i].ThisFrameOnly && _items[i].ExpiresAt > now)
            {
                _items[kept++] = _items[i];
            }
        }

        _items.RemoveRange(kept, _items.Count - kept);
    }

    internal void Pop(StateKind kind)
    {
        var stack = kind switch
        {
            StateKind.Matrix => _matrices.Count,
            StateKind.LineWidth => _widths.Count,
            StateKind.Color => _colors.Count,
            _ => _durations.Count,
        };
        if (stack == 0)
        {
            throw new InvalidOperationException("A debug-draw scope was disposed twice or out of order.");
        }

        switch (kind)
        {
            case StateKind.Matrix:
                _matrices.Pop();
                break;
            case StateKind.LineWidth:
                _widths.Pop();
                break;
            case StateKind.Color:
                _colors.Pop();
                break;
            default:
                _durations.Pop();
                break;
        }
    }

    private void Add(DebugDrawKind kind, Vector3 a, Vector3 b, float radius, Color? color) =>
        Add(new DebugDrawItem(kind, Matrix, a, b, radius, Quaternion.Identity, null, 0f, LabelAlignment.Center, null,
            color ?? Color, LineWidth, ExpiryNow()));

    private void Add(in DebugDrawItem item)
    {
        ThreadSafety.EnsureMainThread(_runtime);
        _items.Add(item);
    }

    private double ExpiryNow() => Duration > 0 ? _runtime.Time.Time + Duration : double.NegativeInfinity;
}
