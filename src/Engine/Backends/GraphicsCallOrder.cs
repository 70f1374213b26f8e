namespace Engine.Backends;

/// <summary>
/// Enforces the call order of <see cref="IGraphics"/> so every implementation rejects the same misuse.
/// Each method checks the current phase, throws <see cref="InvalidOperationException"/> when it is wrong and
/// otherwise moves to the next phase. Allocates nothing unless it throws. Not thread-safe.
/// </summary>
public sealed class GraphicsCallOrder
{
    public GraphicsPhase Phase { get; private set; }

    public void BeginFrame() => Move(GraphicsPhase.Idle, GraphicsPhase.Frame, nameof(IGraphics.BeginFrame));

    public void BeginWorld() => Move(GraphicsPhase.Frame, GraphicsPhase.World, nameof(IGraphics.BeginWorld));

    public void DrawPrimitive() => Move(GraphicsPhase.World, GraphicsPhase.World, nameof(IGraphics.DrawPrimitive));

    public void EndWorld() => Move(GraphicsPhase.World, GraphicsPhase.Frame, nameof(IGraphics.EndWorld));

    public void DrawText() => Move(GraphicsPhase.Frame, GraphicsPhase.Frame, nameof(IGraphics.DrawText));

    /// <summary>Checks a 2D call (<see cref="IGraphics.DrawQuad"/>, glyphs, scissor), named by <paramref name="call"/>.</summary>
    public void Draw2D(string call) => Move(GraphicsPhase.Frame, GraphicsPhase.Frame, call);

    public void EndFrame() => Move(GraphicsPhase.Frame, GraphicsPhase.Idle, nameof(IGraphics.EndFrame));

    /// <summary>Forgets a frame abandoned by an exception so the next <see cref="BeginFrame"/> works.</summary>
    public void Reset() => Phase = GraphicsPhase.Idle;

    private void Move(GraphicsPhase required, GraphicsPhase next, string call)
    {
        if (Phase != required)
        {
            throw new InvalidOperationException(Describe(call, required, Phase));
        }

        Phase = next;
    }

    private static string Describe(string call, GraphicsPhase required, GraphicsPhase actual)
    {
        string where = required switch
        {
            GraphicsPhase.Idle => "between frames (after EndFrame)",
            GraphicsPhase.Frame => "inside a frame but outside BeginWorld/EndWorld",
            _ => "between BeginWorld and EndWorld",
        };
        string now = actual switch
        {
            GraphicsPhase.Idle => "no frame has begun",
            GraphicsPhase.Frame => "a frame is open outside the world pass",
            _ => "the world pass is open",
        };
        return call + " must be called " + where + ", but " + now + ".";
    }
}
