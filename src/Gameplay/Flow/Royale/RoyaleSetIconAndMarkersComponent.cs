/*
 * Applies one visibility decision to a participant's map icon, screen marker and extra objects.
 * UpdateIconAndMarker works it out afresh from the current team and mode state on each call: after
 * injection, on Start, when the mode's show-enemies value changes, and a frame after a user's team
 * update. AfterComponentsInjected subscribes to the last two and OnDestroy unsubscribes, with
 * _subscribed keeping the two in balance.
 */
using Engine;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Map;

namespace Gameplay.Flow.Royale;

/// <summary>
/// Whether a participant's map icon, screen marker and team-only objects show on this device: team-mates of a local
/// user see all of them, others only the icon and only when the mode shows enemies. Main thread only.
/// </summary>
public class RoyaleSetIconAndMarkersComponent : NetComponent, InjectComponentsRanInterface
{
    /// <summary>Show the map icon to team-mates only.</summary>
    public bool OnlyTeamMates;

    /// <summary>Never add a screen marker nor turn on <see cref="SetActive"/>.</summary>
    public bool NoMarkers;

    /// <summary>Shown only to team-mates.</summary>
    public List<GameObject?> SetActive = new();

    /// <summary>The team member of the object's user.</summary>
    [InjectFromUser]
    public TeamMemberComponent? UserTeam { get; set; }

    [InjectOptional]
    public MapIconComponent? MapIcon { get; set; }

#pragma warning disable IDE1006 // The names the mode's tables know them by.
    [InjectOptional]
    public PlayerComponent? player { get; set; }

    /// <summary>The marker added here for team-mates, or none.</summary>
    public ScreenMarkerComponent? screenMarker { get; private set; }
#pragma warning restore IDE1006

    private Action? _update;
    private Action<CoreGame.Session.CoreUserComponent>? _teamUpdated;
    private bool _subscribed;

    public void AfterComponentsInjected()
    {
        UpdateIconAndMarker();
        // A repeated call still refreshes the visuals but must not add the handlers again, since
        // OnDestroy removes them once.
        if (_subscribed)
        {
            return;
        }

        _update ??= UpdateIconAndMarker;
        // Reacts to whichever user changed team, because a change on the local user's side alters
        // the result here too. The refresh reads the state as it stands on the next frame.
        _teamUpdated ??= _ => GameEventSystem.Instance?.InvokeActionNextFrame(_update);
        RoyaleGameModeSystem.Instance?.ShowEnemiesInMap.Event_OnValueChanged.AddTarget(_update);
        CoreGame.Session.CoreUserComponent.Event_UserTeamUpdated.AddTarget(_teamUpdated);
        _subscribed = true;
    }

    protected override void Start()
    {
        base.Start();
        UpdateIconAndMarker();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            // The mode system may be gone before this component; the team event is static and
            // needs no such check.
            if (RoyaleGameModeSystem.Instance is { IsDestroyed: false } mode)
            {
                mode.ShowEnemiesInMap.Event_OnValueChanged.RemoveTarget(_update);
            }

            CoreGame.Session.CoreUserComponent.Event_UserTeamUpdated.RemoveTarget(_teamUpdated);
            _subscribed = false;
        }

        base.OnDestroy();
    }

    public void UpdateIconAndMarker()
    {
        // A refresh queued by a team update can arrive after destruction, as OnDestroy does not
        // withdraw it.
        if (IsDestroyed)
        {
            return;
        }

        if (UserTeam is { IsDestroyed: false } team && team.IsTeamMateWithLocalUser())
        {
            SetIconHidden(false);
            if (NoMarkers)
            {
                HideMarkers();
                return;
            }

            // Repeated updates keep a living marker instead of stacking a second one. The local
            // player gets none on himself, yet his extras still show.
            if (screenMarker is not { IsDestroyed: false } && !IsLocal(player))
            {
                ScreenMarkerComponent marker = GameObject.AddComponent<ScreenMarkerComponent>();
                marker.UseMapIconComponentSprite = true;
                marker.KeepMarkerWhileOffscreen = true;
                screenMarker = marker;
            }

            ShowExtras(true);
            return;
        }

        // With ShowEnemiesInMap on and OnlyTeamMates off the icon shows; any other combination, or
        // no mode system, hides it.
        SetIconHidden(RoyaleGameModeSystem.Instance is not { ShowEnemiesInMap.Value: true } || OnlyTeamMates);
        HideMarkers();
    }

    /// <summary>
    /// Without a living player component the answer is false, so such a team-mate does get a
    /// marker.
    /// </summary>
    private static bool IsLocal(PlayerComponent? player) =>
        player is { IsDestroyed: false } && (player.IsLocalPlayer || player.GetComponent<LocalPlayerComponent>() is not null);

    private void HideMarkers()
    {
        if (screenMarker is { IsDestroyed: false } marker)
        {
            Destroy(marker);
        }

        // Cleared so that becoming a team-mate again adds a new marker.
        screenMarker = null;
        ShowExtras(false);
    }

    private void SetIconHidden(bool hidden)
    {
        if (MapIcon is { IsDestroyed: false } icon)
        {
            icon.SetHidden = hidden;
        }
    }

    private void ShowExtras(bool shown)
    {
        for (int i = 0; i < SetActive.Count; i++)
        {
            if (SetActive[i] is { IsDestroyed: false } extra)
            {
                extra.SetActive(shown);
            }
        }
    }
}
