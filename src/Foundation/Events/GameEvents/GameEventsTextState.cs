/*
 * Keeps one runtime's two text events, created together when Of first runs for that runtime and
 * shared by later calls.
 */
using Engine;

namespace GameEvents;

/// <summary>The game-log and text-reference events of one runtime.</summary>
internal sealed class GameEventsTextState
{
    public GameEvent<string> NewGameLog { get; } = new();

    public GameEventReturnPassValueToAll<string> ReplaceReferencesInGameText { get; } = new();

    public static GameEventsTextState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new GameEventsTextState());
}
