using Engine;

namespace PlatformHelpers;

/// <summary>The mock users of one runtime, by input-player number.</summary>
internal sealed class EditorGameUserState
{
    public static EditorGameUserState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new EditorGameUserState());

    public Dictionary<int, EditorGameUser> MockPlayers { get; } = new();
}
