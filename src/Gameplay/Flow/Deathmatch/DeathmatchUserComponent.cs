using CoreGame.Session;
using Engine;
using Injection;
using NetVariables;

namespace Gameplay.Flow.Deathmatch;

/// <summary>
/// One per user in a deathmatch: the user's frags and the saved-game time before which its next player is held back.
/// Both are plain saved fields: every peer tallies them itself from the deaths it sees. Main thread only.
/// </summary>
[RequireComponent(typeof(CoreUserComponent))]
public class DeathmatchUserComponent : NetComponentSavedListedInstances<DeathmatchUserComponent>
{
    /// <summary>Seconds of the saved-game clock a user waits after a death before it may respawn.</summary>
    public float TimeToRespawn = 3f;

    [Inject]
    public CoreUserComponent CoreUser { get; set; } = null!;

    [Inject]
    public UserComponent UserComponent { get; set; } = null!;

    /// <summary>Kills of other players minus suicides.</summary>
    [NetSave]
    public float DeathmatchKillCount { get; set; }

    /// <summary>Saved-game clock before which the user still waits to respawn.</summary>
    [NetSave]
    public float RespawnAfterTime { get; set; }

    private Func<bool>? _respawningQuery;
    private Action? _onDeath;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _respawningQuery ??= IsRespawningInTime;
        _onDeath ??= OnPlayerDeath;
        UserComponent?.Event_UserIsRespawningInTime.AddTarget(_respawningQuery);
        CoreUser?.Event_PlayerDied.AddTarget(_onDeath);
    }

    protected override void OnDestroy()
    {
        if (UserComponent is { } user && _respawningQuery is not null)
        {
            user.Event_UserIsRespawningInTime.RemoveTarget(_respawningQuery);
        }

        if (CoreUser is { } core && _onDeath is not null)
        {
            core.Event_PlayerDied.RemoveTarget(_onDeath);
        }

        base.OnDestroy();
    }

    /// <summary>Whether the user still waits to respawn; the players system makes no player for it meanwhile.</summary>
    public bool IsRespawningInTime() => RespawnAfterTime > ElapsedTimeOfSavedGame;

    /// <summary>Starts the wait of <see cref="TimeToRespawn"/> seconds.</summary>
    public void OnPlayerDeath() => RespawnAfterTime = ElapsedTimeOfSavedGame + TimeToRespawn;
}
