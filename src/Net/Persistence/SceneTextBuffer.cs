using System.Text;

namespace NetVariables;

/// <summary>
/// One builder that saved scenes' texts are written into in turn, so a save does not grow a new one for every scene.
/// Any thread: a writer finding it taken makes its own.
/// </summary>
internal sealed class SceneTextBuffer
{
    // Larger than any scene should be; a builder grown past it is let go rather than held.
    private const int KeptCapacity = 1 << 20;

    private StringBuilder? spare;

    public StringBuilder Take() => Interlocked.Exchange(ref spare, null) ?? new StringBuilder();

    public void Return(StringBuilder builder)
    {
        if (builder.Capacity <= KeptCapacity)
        {
            builder.Clear();
            Volatile.Write(ref spare, builder);
        }
    }
}
