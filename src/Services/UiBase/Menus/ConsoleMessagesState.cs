/*
 * Keeps the message feeds' events in one object per runtime, created on first access, so posters
 * and feeds of the same runtime meet on the same events.
 */
using Engine;
using GameEvents;
using NetVariables;

namespace Services.UiBase.Menus;

/// <summary>The class-wide events of the message feeds of one runtime.</summary>
internal sealed class ConsoleMessagesState
{
    public readonly GameEvent<string, LocalUserInput?, string?> NewConsoleMessage = new();
    public readonly GameEvent<string?> ClearMessagesWithTag = new();
    public readonly GameEvent<GameObject, LocalUserInput?> NewConsoleMessageDisplayed = new();

    /// <summary>
    /// Looked up anew at each read, so add and remove a target under the same current runtime.
    /// </summary>
    public static ConsoleMessagesState Current => Of(Runtime.Current);

    public static ConsoleMessagesState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ConsoleMessagesState());
}
