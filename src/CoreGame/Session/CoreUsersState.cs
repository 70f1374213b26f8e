using Engine;
using GameEvents;

namespace CoreGame.Session;

/// <summary>The class-wide events of the game's users and players, one set per runtime.</summary>
internal sealed class CoreUsersState
{
    public GameEventReturn<CoreUserComponent, Transform?> SetPlayerStartPosition { get; } = new(null);

    public GameEvent<CoreUserComponent> BeforePlayerSpawnedForUser { get; } = new();

    public GameEvent<CoreUserComponent> UserTeamUpdated { get; } = new();

    public GameEvent<CorePlayerComponent> PlayerDied { get; } = new();

    /// <summary>The local user that belongs to the device's main local user.</summary>
    public CoreLocalUserComponent? MainCoreLocalUser { get; set; }

    /// <summary>The last main local player that was created.</summary>
    public CoreLocalPlayerComponent? LocalPlayerMainCore { get; set; }

    public static CoreUsersState Current => Of(Runtime.Current);

    public static CoreUsersState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new CoreUsersState());
}
