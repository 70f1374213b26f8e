using NetVariables;
using Services.Characters.Triggers;

namespace CoreGame.Behaviours.Music;

/// <summary>
/// A zone that asks the director for new music when a local player walks in. Its own clips count as usable only
/// while a local player is inside; the director's choices look at music and ambience tracks only.
/// </summary>
public class PlayMusicInsidePlayerTriggerZone : SetAudioTrackBase
{
    public bool HaveMusicSystemGetNewMusicOnLocalPlayerEntered;

    private Action<PlayerComponent>? _entered;

    /// <summary>The zone on this object; found as the component wakes.</summary>
    public PlayerTriggerZone? PlayerTriggerZone { get; private set; }

    public override bool CanUseTrack()
    {
        if (!base.CanUseTrack() || PlayerTriggerZone is not { IsDestroyed: false } zone)
        {
            return false;
        }

        IReadOnlyList<PlayerComponent> inside = zone.PlayersInZone;
        for (int i = 0; i < inside.Count; i++)
        {
            if (IsAlive(inside[i]) && inside[i].IsLocalPlayer)
            {
                return true;
            }
        }

        return false;
    }

    protected override void Awake()
    {
        base.Awake();
        PlayerTriggerZone = GetComponent<PlayerTriggerZone>();
        if (PlayerTriggerZone is null)
        {
            Runtime.Log.Error("Music zone has no player trigger zone: " + this, this);
            return;
        }

        PlayerTriggerZone.Event_PlayerEnteredZone.AddTarget(_entered = OnPlayerEntered);
    }

    protected override void OnDestroy()
    {
        if (_entered is not null && PlayerTriggerZone is { IsDestroyed: false } zone)
        {
            zone.Event_PlayerEnteredZone.RemoveTarget(_entered);
        }

        base.OnDestroy();
    }

    private void OnPlayerEntered(PlayerComponent player)
    {
        if (HaveMusicSystemGetNewMusicOnLocalPlayerEntered && IsAlive(player) && player.IsLocalPlayer)
        {
            CombatMusicSystem.Instance?.DoFadeToNewNormalTrack.Run(false);
        }
    }
}
