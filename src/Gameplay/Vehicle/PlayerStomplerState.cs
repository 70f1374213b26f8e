using Engine;
using GameEvents;

namespace Gameplay.Vehicle;

/// <summary>The runtime's share of the players' Stompler and its docks: the started event and the docks' one-shot flag.</summary>
internal sealed class PlayerStomplerState
{
    public GameEvent<PlayerStomplerComponent> StomplerStarted { get; } = new();

    public bool CheckToCreateStomplerNext { get; set; }

    public static PlayerStomplerState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new PlayerStomplerState());
}
