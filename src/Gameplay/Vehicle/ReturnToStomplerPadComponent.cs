/*
 * Runs a timed sequence of swallow, launch and teleport for a group of players. OnInteract gathers
 * the group in launchedPlayers, hides the bodies, sets launchAt and enables the component. Update
 * then holds the players each frame, calls Launch when launchAt is reached and TeleportAll when
 * teleportAt is reached, and disables the component again. Launch and TeleportAll drop players who
 * were destroyed or were teleported by something else in the meantime. What Swallow and Launch
 * change on a player has to be undone in TeleportAll, and in RestoreParticipants when a second use
 * cuts a run short.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Items.Water;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Animation;
using Engine.Physics;
using GameEvents;
using Gameplay.Flow;
using Injection;
using NetVariables;
using Services.Characters.Triggers;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.UiBase.Menus;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// The spring worm: swallows the player who uses it with the players in its trigger (and the user's other players
/// far from the Stompler), shoots them up out of its launch point and, after a short flight, puts them on the
/// Stompler's deck (ghosts on its shrine). Without a Stompler they drop over the nearest dock, which is asked to bring
/// it. The use runs on every peer from the interact call; each peer plays the sequence on its own clock.
/// Main thread only.
/// </summary>
public class ReturnToStomplerPadComponent : NetComponentSaved, CanInteractInterface, CreateInteractableTooltipInterface,
    InteractSetDistanceInterface, AllowGhostInteractInterface
{
    public const string NameTerm = "Spring Worm";
    public const string ActionTerm = "Return To Stompler";
    public const string NeedStomplerTerm = "Need to capture Stompler to use";
    public const string NoStomplerError = "No Stompler to teleport to!";
    public const string EnabledParameter = "Enabled";
    public const string ActivateParameter = "Activate";

    /// <summary>Height over the dock icon a player drops from while there is no Stompler.</summary>
    public const float NoStomplerDropHeight = 50f;

    /// <summary>Seconds of each per-frame hold on the swallowed players' controls, water and body corrections.</summary>
    public const float HoldSeconds = 0.1f;

    /// <summary>Seconds the body ignores remote corrections when swallowed.</summary>
    public const float SwallowNoCorrectionSeconds = 1f;

    public static readonly Vector3 LandingVelocity = new(0f, -10f, 0f);

    [NetValueOnChangedMethod(nameof(Event_ActiveChanged))]
    public BoolVariable Active { get; } = new(true);

    [InjectOptional]
    public CharacterEventTriggerComponent? characterTrigger { get; set; }

    public float InteractDist = 1f;

    public float UpwardsVelocity = 100f;

    /// <summary>
    /// Counted from the launch, not from the use.
    /// </summary>
    public float TeleportDelay = 1.5f;

    /// <summary>Seconds from the use to the launch; a negative value counts as 0.</summary>
    public float TimeToLaunchPlayer = 0.6f;

    public Animator? SpringAnimator;

    public Transform? LaunchTransform;

    /// <summary>The user's other players come along when farther than this from the Stompler's shrine.</summary>
    public float DontIncludeLocalPlayersWithinStomplerDistance = 20f;

    /// <summary>
    /// True from the use until the teleport; it blocks further use through CanInteract and keeps
    /// Update working.
    /// </summary>
    public bool Running;

    /// <summary>
    /// The group of the current run, with the user first. It keeps its entries after the run and is
    /// cleared by the next use.
    /// </summary>
    public readonly List<CorePlayerComponent> launchedPlayers = new();

    /// <summary>
    /// The times of one run, all on the game clock. With the default delays, a use at 10 sets
    /// launchAt to 10.6; a launch at exactly 10.6 sets launchPlayerTime to 10.6 and teleportAt to
    /// 12.1.
    /// </summary>
    public double startedLaunchTime;
    public double launchAt;
    public double launchPlayerTime;
    public double teleportAt;
    public bool launched;
    public bool teleported;

    /// <summary>
    /// Snapshot of launchedPlayers for loops that add to or remove from that list while they run.
    /// Shared by several methods, so each one refills it before use.
    /// </summary>
    private readonly List<CorePlayerComponent> _copy = new();

    public float InteractDistance => InteractDist;

    public bool AllowGhostInteract => true;

    GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

    private double Now => Runtime.Time.Time;

    public bool CanInteract(NetComponent from)
    {
        if (!Active.Value || Running)
        {
            return false;
        }

        // One player standing inside any live ring blocks the worm for everybody.
        IReadOnlyList<AllPlayersRingComponent> rings = AllPlayersRingComponent.AllInstances;
        for (int i = 0; i < rings.Count; i++)
        {
            if (rings[i] is { IsDestroyed: false, InsidePlayerCount: > 0 })
            {
                return false;
            }
        }

        return true;
    }

    public void OnInteract(NetComponent from)
    {
        if (from.GetComponentOrGetOnUser<CorePlayerComponent>() is not { IsDestroyed: false } user)
        {
            return;
        }

        SkarrowSettings? settings = SkarrowSettings.Instance;
        // Either objective is enough. Missing settings count as neither completed, so the use is
        // refused.
        if (settings?.FinishedIntroObjective is not { IsCompleted: true } && settings?.TakeDownStomplerObjective is not { IsCompleted: true })
        {
            ConsoleMessages.NewMessage(Translate(NeedStomplerTerm));
            return;
        }

        // Two peers may pass the check in the same moment; the earlier group is given back its body before the new start.
        if (Running)
        {
            // Has to come before the list is cleared, since the list is the only record of whom to
            // restore.
            RestoreParticipants();
        }

        launchedPlayers.Clear();
        launchedPlayers.Add(user);
        if (characterTrigger is { IsDestroyed: false } trigger)
        {
            IReadOnlyList<Services.Characters.CharacterComponentBase> inside = trigger.CharactersInTrigger;
            for (int i = 0; i < inside.Count; i++)
            {
                // The user often stands in the trigger too; the Contains check keeps a player from
                // being listed twice.
                if (IsAlive(inside[i]) && inside[i].GetComponent<CorePlayerComponent>() is { IsDestroyed: false } player
                    && !launchedPlayers.Contains(player))
                {
                    launchedPlayers.Add(player);
                }
            }
        }

        // Comes after the trigger's players, because it looks for other players on the clients of
        // those already listed.
        AddFarLocalPlayers();
        Running = true;
        // Start and Update disable the component while nothing runs, so without this the sequence
        // would not advance.
        Enabled = true;
        startedLaunchTime = Now;
        launched = false;
        teleported = false;
        launchAt = Now + Math.Max(0f, TimeToLaunchPlayer);
        FocusFirstLocalPlayer();
        for (int i = 0; i < launchedPlayers.Count; i++)
        {
            Swallow(launchedPlayers[i]);
        }

        SpringAnimator?.SetBool(ActivateParameter, true);
    }

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddName(Translate(NameTerm));
        tooltip.SetInteractActionText(Translate(ActionTerm));
    }

    /// <summary>
    /// Called by name when Active changes, and by Start to give the animator the initial value.
    /// </summary>
    public void Event_ActiveChanged() => SpringAnimator?.SetBool(EnabledParameter, Active.Value);

    public void AnimEvent_Ended()
    {
    }

    /// <summary>
    /// Does nothing: the launch follows launchAt in Update, not the animation.
    /// </summary>
    public void AnimEvent_LaunchPlayer()
    {
    }

    protected override void Start()
    {
        base.Start();
        Event_ActiveChanged();
        // A use may arrive before Start; disabling then would stop a run that has already begun.
        if (!Running)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!Running)
        {
            Enabled = false;
            return;
        }

        // Each hold lasts only 0.1 seconds and is renewed every frame, so controls, water and
        // corrections come back by themselves shortly after the run ends or a player leaves the
        // list.
        for (int i = 0; i < launchedPlayers.Count; i++)
        {
            Hold(launchedPlayers[i]);
        }

        if (!launched)
        {
            if (Now < launchAt)
            {
                return;
            }

            Launch();
        }

        // teleportAt is set by Launch, so this check means something only once launched is true;
        // the return above guarantees that.
        if (!teleported && Now >= teleportAt)
        {
            TeleportAll();
            Running = false;
            SpringAnimator?.SetBool(ActivateParameter, false);
            Enabled = false;
        }
    }

    private static string Translate(string term) => LocalizationTerms.Current.TranslateAndAddTerm(term, "UI", term);

    private static PlayerStomplerComponent? ActiveStompler()
    {
        IReadOnlyList<PlayerStomplerComponent> stomplers = PlayerStomplerComponent.AllActiveInstances;
        return stomplers.Count > 0 ? stomplers[0] : null;
    }

    private static bool IsGhost(CorePlayerComponent player) => player.GetComponent<PlayerGhostComponent>() is not null;

    // The user's other players on the same device come along when they stand far from the Stompler.
    private void AddFarLocalPlayers()
    {
        // Without a Stompler there is no distance to measure, so nobody is added.
        if (ActiveStompler() is not { } stompler)
        {
            return;
        }

        Vector3 shrine = stompler.Shrine is { IsDestroyed: false } s ? s.Transform.Position : stompler.Transform.Position;
        float far = DontIncludeLocalPlayersWithinStomplerDistance;
        // The loop adds to launchedPlayers, so it walks a copy of the group as it was before.
        _copy.Clear();
        _copy.AddRange(launchedPlayers);
        IReadOnlyList<CorePlayerComponent> all = CorePlayerComponent.AllInstances;
        for (int i = 0; i < _copy.Count; i++)
        {
            NetClient? client = _copy[i].PlayerComponent?.ControlledByClient;
            for (int j = 0; j < all.Count; j++)
            {
                CorePlayerComponent other = all[j];
                // A null client is skipped because two players without a client would otherwise
                // compare as equal.
                if (other.IsDestroyed || ReferenceEquals(other, _copy[i]) || launchedPlayers.Contains(other) || client is null
                    || !ReferenceEquals(other.PlayerComponent?.ControlledByClient, client))
                {
                    continue;
                }

                // Compares squares to spare the root. With the default 20 the limit is 400: a
                // player 15 away (225) stays, one 25 away (625) comes along.
                if (Vector3.DistanceSquared(other.Transform.Position, shrine) > far * far)
                {
                    launchedPlayers.Add(other);
                }
            }
        }
    }

    private void FocusFirstLocalPlayer()
    {
        // Only the first local player in the list moves the camera to the worm. That player also
        // leaves the camera group, so the group does not follow the hidden body; TeleportAll or
        // RestoreParticipants puts the player back.
        for (int i = 0; i < launchedPlayers.Count; i++)
        {
            if (launchedPlayers[i].PlayerComponent is not { IsLocalPlayer: true })
            {
                continue;
            }

            var properties = new CameraFocusProperties { TryGetEyePosition = false, CustomOutBlend = true };
            CameraFocusSystem.Instance?.SetCameraFocus(new CameraFocusOnTarget(Transform, properties), -1f);
            SetGroupTarget(launchedPlayers[i], false);
            return;
        }
    }

    private static void SetGroupTarget(CorePlayerComponent player, bool on)
    {
        if (player.GetComponent<PlayerCameraGroupTargetComponent>()?.LocalCameraGroupTarget is { IsDestroyed: false } target)
        {
            target.GroupTargetEnabled = on;
        }
    }

    private static void Swallow(CorePlayerComponent player)
    {
        if (player.GetComponent<HoldHoldableObjectComponent>() is { } hands)
        {
            // Stays set through the flight and is cleared again after the teleport or by
            // RestoreParticipants.
            hands.AllowWhileInAir = true;
        }

        ShowBody(player, false);
        player.GetComponent<RigidbodyComponent>()?.DisableRemoteUpdatingForTime(SwallowNoCorrectionSeconds);
    }

    private static void ShowBody(CorePlayerComponent player, bool show)
    {
        if (player.GetComponent<AnimatedHumanoidComponent>()?.Model is { IsDestroyed: false } model)
        {
            if (!show && model.Animator is { } animator)
            {
                animator.ApplyRootMotion = false;
            }

            model.GameObject.SetActive(show);
        }

        // The search includes inactive objects, since showing the marker again means finding one
        // that was hidden.
        player.GetComponentInChildren<PlayerGroundMarker>(true)?.GameObject.SetActive(show);
    }

    // The inverse of the use steps, for players of a run that a second use cuts short.
    private void RestoreParticipants()
    {
        for (int i = 0; i < launchedPlayers.Count; i++)
        {
            CorePlayerComponent player = launchedPlayers[i];
            if (!IsAlive(player))
            {
                continue;
            }

            ShowBody(player, true);
            if (player.GetComponent<HoldHoldableObjectComponent>() is { } hands)
            {
                hands.AllowWhileInAir = false;
            }

            if (player.GetComponent<Rigidbody>() is { } body)
            {
                // Needed when the run was cut after the launch, which turns collisions off; before
                // the launch it changes nothing.
                body.DetectCollisions = true;
            }

            if (player.PlayerComponent is { IsLocalPlayer: true })
            {
                CameraFocusSystem.Instance?.SetCameraFocus(null, -1f);
                SetGroupTarget(player, true);
            }
        }

        Running = false;
    }

    private static void Hold(CorePlayerComponent player)
    {
        if (!IsAlive(player))
        {
            return;
        }

        player.GetComponent<LocalPlayerMappedInputComponent>()?.LockControlsForGameTime(HoldSeconds);
        player.GetComponent<InWaterTriggersComponent>()?.DisableForTime(HoldSeconds);
        player.GetComponent<RigidbodyComponent>()?.DisableRemoteUpdatingForTime(HoldSeconds);
    }

    private void Launch()
    {
        launched = true;
        launchPlayerTime = Now;
        teleportAt = Now + TeleportDelay;
        // Without a launch point the players leave from the worm's own position.
        Vector3 from = LaunchTransform is { IsDestroyed: false } point ? point.Position : Transform.Position;
        _copy.Clear();
        _copy.AddRange(launchedPlayers);
        for (int i = 0; i < _copy.Count; i++)
        {
            CorePlayerComponent player = _copy[i];
            if (!IsAlive(player))
            {
                launchedPlayers.Remove(player);
                continue;
            }

            // Done before the teleport check, so a player who drops out of the run is visible
            // again too.
            ShowBody(player, true);
            CoreCharacterComponent character = player.Character;
            // Something else has moved this player since the use, for example a teleport at 10.3
            // in a run begun at 10. The player stays where that teleport led and leaves the group,
            // so TeleportAll does not pull them away.
            if (character.LastTeleportedTime > startedLaunchTime)
            {
                if (player.HasNetAuthority)
                {
                    CameraFocusSystem.Instance?.SetCameraFocus(null, -1f);
                }

                launchedPlayers.Remove(player);
                continue;
            }

            character.Teleport.RunLocal(from);
            // Ghosts are moved to the launch point but get no upward speed and keep their
            // collision setting.
            if (!IsGhost(player) && player.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = new Vector3(0f, UpwardsVelocity, 0f);
                // Keeps the flight from being stopped by anything overhead; turned on again when
                // the player lands or leaves the run.
                body.DetectCollisions = false;
            }
        }
    }

    private void TeleportAll()
    {
        teleported = true;
        // Runs before the group is thinned out below, so local players who are about to be dropped
        // also get their camera back.
        for (int i = 0; i < launchedPlayers.Count; i++)
        {
            if (IsAlive(launchedPlayers[i]) && launchedPlayers[i].PlayerComponent is { IsLocalPlayer: true })
            {
                CameraFocusSystem.Instance?.SetCameraFocus(null, -1f);
                SetGroupTarget(launchedPlayers[i], true);
            }
        }

        // Looked up now rather than at the use, so a Stompler that appeared or vanished during the
        // flight is taken into account.
        PlayerStomplerComponent? stompler = ActiveStompler();
        _copy.Clear();
        _copy.AddRange(launchedPlayers);
        for (int i = 0; i < _copy.Count; i++)
        {
            CorePlayerComponent player = _copy[i];
            if (!IsAlive(player))
            {
                launchedPlayers.Remove(player);
                continue;
            }

            Rigidbody? body = player.GetComponent<Rigidbody>();
            // Only a teleport later than the launch counts. The comparison is strict, so one
            // stamped with exactly the launch time does not remove the player.
            if (player.Character.LastTeleportedTime > launchPlayerTime)
            {
                launchedPlayers.Remove(player);
                if (body is not null)
                {
                    // This player skips the landing steps below, so collisions have to be restored
                    // here.
                    body.DetectCollisions = true;
                }

                continue;
            }

            bool ghost = IsGhost(player);
            if (stompler is null)
            {
                GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error(NoStomplerError, this);
                if (Nearest(StomplerDockIconComponent.AllInstances) is { } icon)
                {
                    Vector3 at = icon.Transform.Position;
                    // The height is an absolute world height, not an offset from the icon: an icon
                    // at (120, 3, -40) gives (120, 50, -40). With no live icon the player is not
                    // moved and falls from where the flight ended.
                    player.Character.Teleport.RunLocal(new Vector3(at.X, NoStomplerDropHeight, at.Z));
                }
            }
            else
            {
                // Ghosts appear one unit above the shrine, others at the deck point; either falls
                // back to the Stompler's own position when its target is missing.
                Vector3 to = ghost
                    ? (stompler.Shrine is { IsDestroyed: false } shrine ? shrine.Transform.Position : stompler.Transform.Position) + Vector3.UnitY
                    : stompler.TeleportToStomplerPosition is { IsDestroyed: false } deck ? deck.Position : stompler.Transform.Position;
                player.Character.Teleport.RunLocal(to);
            }

            if (body is not null)
            {
                // Set after the teleport so that no launch speed is left over: ghosts stay still,
                // others move down onto the deck.
                if (ghost)
                {
                    body.Velocity = Vector3.Zero;
                }
                else
                {
                    body.Velocity = LandingVelocity;
                    body.DetectCollisions = true;
                }
            }

            // Asked only after the player has been moved. With no live dock the request is left in
            // a static flag instead.
            if (stompler is null)
            {
                if (Nearest(StomplerDockComponent.AllInstances) is { } dock)
                {
                    dock.CheckToCreateOrMoveStompler();
                }
                else
                {
                    StomplerDockComponent.CheckToCreateStomplerNext = true;
                }
            }

            if (player.GetComponent<HoldHoldableObjectComponent>() is { } hands)
            {
                hands.AllowWhileInAir = false;
            }

            if (stompler is not null && player.GetComponent<CharacterAStarPathfindingComponent>() is { } path)
            {
                // Gives pathfinding the graph found under the Stompler, as the player now stands
                // on it.
                path.SetLocalGraph(stompler.GetComponentInChildren<CachedLocalAreaNavGraphComponent>());
            }
        }
    }

    /// <summary>
    /// Measures from the worm, not from a player, so the whole group gets the same result.
    /// Destroyed entries are skipped, the first of equally near ones wins, and an empty list gives
    /// null.
    /// </summary>
    private T? Nearest<T>(IReadOnlyList<T> all) where T : Component
    {
        T? best = null;
        float bestDistance = float.MaxValue;
        Vector3 here = Transform.Position;
        for (int i = 0; i < all.Count; i++)
        {
            if (!IsAlive(all[i]))
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(all[i].Transform.Position, here);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = all[i];
            }
        }

        return best;
    }
}
