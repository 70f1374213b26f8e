using System.Globalization;
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;
using Services.Input.Interaction;
using Services.UiBase.Menus;

namespace Gameplay.Flow.Royale;

/// <summary>
/// The battle-royale revive shrine: a living player holds interact on it to bring back every ghost of his team, after
/// which it rests for a cooldown on the saved scene clock. Every peer posts the revivals and starts the cooldown from
/// the same networked interaction; only the shrine's authority spawns and places the revived players. Main thread only.
/// </summary>
public class RoyaleShrineComponent : NetComponentSaved, AllowMultiplePlayerTimeInteractInterface,
    PlayAnimationDuringInteractInterface, CreateInteractableTooltipInterface
{
    public const string ReviveTeamMatesTerm = "Revive Team Mates";
    public const string RevivedTerm = "{0} Revived";
    public const string NoTeamMatesTerm = "No Team Mates to Revive";
    public const string UsableInTerm = "Usable in {0} seconds";

    /// <summary>Seconds of holding when someone can be revived.</summary>
    public float InteractTime = 4f;

    /// <summary>Distance between successive revived players along the revive point's forward direction.</summary>
    public float SpaceBetweenSpawns = 0.25f;

    /// <summary>Seconds of scene time before the shrine may be used again.</summary>
    public float CooldownDuration = 30f;

    /// <summary>Played by the interacting player.</summary>
    public PlayableAnimation? PlayerReviveAnimation;

    /// <summary>Where revived players are placed; the shrine's own place without one.</summary>
    public Transform? RevivePos;

    /// <summary>Active only while the shrine is ready.</summary>
    public GameObject? DeactiveForCooldown;

    /// <summary>Scene time at which the cooldown ends.</summary>
    [OnTimeLapsedMethod(nameof(OnCooldownUpdated))]
    [NetValueOnChangedMethod(nameof(OnCooldownUpdated))]
    public SavedSceneTimeVariable CooldownTime { get; } = new();

    private readonly List<PlayerGhostComponent> _ghosts = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>The cooldown runs: its end is set and not yet passed.</summary>
    public bool InCooldown => CooldownTime.IsTimeSet && CooldownTime.IsGreaterOrEqualThanCurrentTime;

    protected override void Start()
    {
        base.Start();
        OnCooldownUpdated();
    }

    /// <summary>0 during the cooldown (it completes at once and shows the wait), else the hold when a team-mate can come back.</summary>
    public float SetInteractTime(NetComponent from)
    {
        if (InCooldown)
        {
            return 0f;
        }

        return HasGhostTeamMate(from) ? InteractTime : 0f;
    }

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddName(LocalizationManager.Current.Translate(ReviveTeamMatesTerm, RoyaleGameScene.UiCategory));
    }

    public void PlayInteractAnimation(NetComponent from)
    {
        if (PlayerReviveAnimation is null
            || from?.GetComponent<AnimatedHumanoidComponent>()?.GetComponent<HasChildAnimatedModelInterface>()?.Model is not { } model)
        {
            return;
        }

        model.PlayPlayableAnimationClip(PlayerReviveAnimation, -1, default, null);
    }

    /// <summary>The completed interaction, on every peer.</summary>
    public void OnInteract(NetComponent from)
    {
        if (from is null || from.IsDestroyed)
        {
            return;
        }

        if (InCooldown)
        {
            if (from.HasNetAuthority)
            {
                int seconds = (int)CooldownTime.TimeUntil;
                ConsoleMessages.NewMessage(string.Format(CultureInfo.InvariantCulture, Translate(UsableInTerm), seconds));
            }

            return;
        }

        // The spawns below change the ghost list while it is walked.
        _ghosts.Clear();
        IReadOnlyList<PlayerGhostComponent> ghosts = PlayerGhostComponent.AllInstances;
        for (int g = 0; g < ghosts.Count; g++)
        {
            _ghosts.Add(ghosts[g]);
        }

        int revived = 0;
        for (int g = 0; g < _ghosts.Count; g++)
        {
            if (GhostTeamMateUser(from, _ghosts[g]) is not { } user)
            {
                continue;
            }

            ConsoleMessages.NewMessage(string.Format(CultureInfo.InvariantCulture, Translate(RevivedTerm),
                RichTextEscape.PeerLine(user.UserComponent.GetUserNameOrLocalPlayerName())));
            if (HasNetAuthority)
            {
                Revive(user, revived);
            }

            revived++;
        }

        _ghosts.Clear();
        if (revived > 0)
        {
            CooldownTime.SetToElapsedTimePlus(CooldownDuration, false);
        }
        else if (from.HasNetAuthority)
        {
            ConsoleMessages.NewMessage(Translate(NoTeamMatesTerm));
        }
    }

    /// <summary>The ready object shows once the cooldown has passed or was never set.</summary>
    public void OnCooldownUpdated()
    {
        if (DeactiveForCooldown is { IsDestroyed: false } ready)
        {
            ready.SetActive(!CooldownTime.IsTimeSet || CooldownTime.IsLessOrEqualToCurrentTime);
        }
    }

    /// <summary>Whether <paramref name="from"/> has at least one team-mate who is a ghost.</summary>
    public static bool HasGhostTeamMate(NetComponent? from)
    {
        if (from is null)
        {
            return false;
        }

        IReadOnlyList<PlayerGhostComponent> ghosts = PlayerGhostComponent.AllInstances;
        for (int g = 0; g < ghosts.Count; g++)
        {
            if (GhostTeamMateUser(from, ghosts[g]) is not null)
            {
                return true;
            }
        }

        return false;
    }

    // The ghost's user when the ghost is a team-mate of the interactor with a user to bring back, else null.
    private static CoreUserComponent? GhostTeamMateUser(NetComponent from, PlayerGhostComponent ghost)
    {
        if (!IsAlive(ghost) || ReferenceEquals(ghost.GameObject, from.GameObject)
            || from.GetComponent<TeamMemberComponent>() is not { } mine
            || ghost.GetComponent<TeamMemberComponent>() is not { } theirs
            || !theirs.IsTeamMate(mine)
            || ghost.GetComponent<CorePlayerComponent>() is not { } player)
        {
            return null;
        }

        return player.ControlledByUser?.GetComponent<CoreUserComponent>() is { IsDestroyed: false } user ? user : null;
    }

    private void Revive(CoreUserComponent user, int index)
    {
        user.SpawnPlayerOnline(true, false);
        if (user.ControllingPlayer?.GetComponent<CharacterComponentBase>() is not { } character)
        {
            return;
        }

        Transform at = RevivePos ?? Transform;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, at.Rotation);
        character.Teleport.RunOnline(at.Position + (forward * SpaceBetweenSpawns * index));
    }

    private static string Translate(string term) => LocalizationManager.Current.Translate(term, RoyaleGameScene.UiCategory);
}
