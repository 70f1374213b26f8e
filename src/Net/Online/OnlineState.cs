using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>The online transport's state of one runtime: its live instance and the sanctions event.</summary>
internal sealed class OnlineState
{
    public NetVariablesEOSNetworkingSystem? Transport { get; set; }

    public PlayerSanctionsSystem? Sanctions { get; set; }

    public GameEvent<string> RestrictionsChanged { get; } = new();

    public static OnlineState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new OnlineState());
}
