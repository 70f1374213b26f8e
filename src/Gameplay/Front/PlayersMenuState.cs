using Engine;

namespace Gameplay.Front;

/// <summary>The players menu's class-wide flag of one runtime.</summary>
internal sealed class PlayersMenuState
{
    public bool DontCreateUsersThisFrame;

    public static PlayersMenuState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new PlayersMenuState());
}
