using Engine;

namespace CoreGame.Session;

/// <summary>The runtime's console switches of the core game.</summary>
internal sealed class ConsoleState
{
    public volatile bool PrintErrorLogs;

    public static ConsoleState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ConsoleState());
}
