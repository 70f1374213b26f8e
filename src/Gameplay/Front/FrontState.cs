using Engine;
using GameEvents;

namespace Gameplay.Front;

/// <summary>The runtime's share of the game's menus: the quit flow's upload flag and the leave-team veto.</summary>
internal sealed class FrontState
{
    public bool ExitingAfterFeedback { get; set; }

    public GameEventReturn<bool> CanLeaveTeamMates { get; } = new(true);

    public static FrontState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new FrontState());
}
