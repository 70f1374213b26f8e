using System.Text;
using Engine;
using GameEvents;

namespace NetVariablesDebugLines;

/// <summary>What the debug overlays of one runtime share.</summary>
internal sealed class DebugLinesState
{
    public readonly GameEvent<StringBuilder> AddToStatsUI = new();

    public static DebugLinesState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new DebugLinesState());
}
