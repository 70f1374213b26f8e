/*
 * Runs once a frame for this device's player: it picks one interactable, shows its handler in the
 * tooltip, then acts on the interact button. Update drives everything: Find returns a target and a
 * handler together or neither, Show passes them to the display, and Hold or Interact follows by
 * the kind of handler. Show comes before the checks that stop input, so the tooltip is also
 * updated when the target is lost or a menu has the controls. The tooltip comes from the
 * DemoInteractionHud on the same object; without one, input still works.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;

namespace App.Demo;

/// <summary>
/// The demo's own target finder for this device's player: the nearest interactable within reach that the player
/// may use is highlighted in the tooltip; pressing interact runs its handler on every peer, and holding it on a
/// shared timed job sends the held time a few times a second, so several players' time adds up. Main thread only.
/// </summary>
public sealed class DemoInteractionFinder : Component
{
    /// <summary>The launch flag that holds the interact button by itself.</summary>
    public const string HoldInteractFlag = "hold-interact";

    /// <summary>How far along the ground the player reaches.</summary>
    public float Reach = 3f;

    /// <summary>Seconds between the held-time sends of a shared job.</summary>
    public float SendEverySeconds = 0.1f;

    /// <summary>
    /// Scratch list that Find hands to each candidate and reads at index 0; it is emptied before
    /// Find returns.
    /// </summary>
    private readonly List<OnInteractInterface> _handlers = new();
    private DemoInteractionHud? _hud;
    /// <summary>
    /// The handler last given to the tooltip, or null; Show compares it by reference to tell a
    /// change of handler from a refresh.
    /// </summary>
    private NetComponent? _shown;
    /// <summary>
    /// Held seconds not sent yet.
    /// </summary>
    private float _held;
    private float _sinceSend;
    private float _sinceRefresh;
    private float _shownTime;
    private Action<InteractableComponent>? _onRefresh;
    private bool _autoHold;

    protected override void Awake()
    {
        _autoHold = Runtime.Arguments.Has(HoldInteractFlag);
        _hud = GetComponent<DemoInteractionHud>();
        // Kept in a field so that OnDestroy removes the same delegate that is added here.
        _onRefresh = OnRefresh;
        InteractableComponent.Event_RefreshInteractableTooltip.AddTarget(_onRefresh);
    }

    protected override void OnDestroy() => InteractableComponent.Event_RefreshInteractableTooltip.RemoveTarget(_onRefresh);

    protected override void Update()
    {
        PlayerComponent? player = LocalPlayerComponent.LocalPlayerMain is { IsDestroyed: false } main ? main.Player : null;

        // This finder runs the demo's interactions; the player's own finder would run them a second time.
        if (player?.GetComponent<CoreGame.Session.LocalPlayer.LocalPlayerInteractComponent>() is { Enabled: true } own)
        {
            // Tested every frame, so a finder enabled later, or one on a new player object, is
            // switched off too.
            own.Enabled = false;
        }

        (InteractableComponent? target, OnInteractInterface? handler) = player is null ? (null, null) : Find(player);
        Show(player, target, handler as NetComponent);
        if (player is null || target is null || handler is null || MappedUseMenusSystem.Instance is { UIIsUsingControls: true })
        {
            // Held time not yet sent is dropped, so none of it counts once a menu closes or a
            // target comes back.
            _held = 0f;
            return;
        }

        var buttons = MappedLocalUserInput.LocalUserInputMain?.MappedPlayer;
        if (handler is AllowMultiplePlayerTimeInteractInterface)
        {
            // A shared job reads the button's state, so time adds up while it stays down; other
            // handlers react to the press itself and run once per press. The launch flag affects
            // shared jobs alone.
            Hold(target, (NetComponent)handler, player, _autoHold || buttons?.GetButton(MappedConsts.MappedConsts.Interact) == true);
        }
        else if (buttons?.GetButtonDown(MappedConsts.MappedConsts.Interact) == true)
        {
            Interact(target, (NetComponent)handler, player);
        }
    }

    private void Hold(InteractableComponent target, NetComponent handler, PlayerComponent player, bool holding)
    {
        if (!holding)
        {
            _held = 0f;
            _sinceSend = 0f;
            return;
        }

        // Sends the whole time gathered, not a fixed step: with frames of 0.03 s and a limit of
        // 0.1, the fourth frame reaches 0.12 and 0.12 is sent. Releasing earlier discards the
        // remainder.
        _held += Runtime.Time.DeltaTime;
        _sinceSend += Runtime.Time.DeltaTime;
        if (_sinceSend >= SendEverySeconds)
        {
            target.AddMultipleInteractorsTime.Run(target.AddMultipleInteractorsTime.IsSyncableOnline, _held, handler, player);
            _held = 0f;
            _sinceSend = 0f;
        }
    }

    private void Interact(InteractableComponent target, NetComponent handler, PlayerComponent player)
    {
        // A refused interaction is logged and play goes on; exceptions of other types still leave
        // Update.
        try
        {
            target.RunInteraction(handler, player, target.OnInteract.IsSyncableOnline);
        }
        catch (InvalidOperationException failure)
        {
            Runtime.Log.Warning("Interaction failed on " + target + ": " + failure.Message, target);
        }
    }

    /// <summary>
    /// Priority decides before distance: priority 1 at 2.5 beats priority 0 at 0.5, and the nearer
    /// wins only between equal priorities. On a full tie the earlier one in the list stays.
    /// </summary>
    private (InteractableComponent?, OnInteractInterface?) Find(PlayerComponent player)
    {
        InteractableComponent? best = null;
        OnInteractInterface? bestHandler = null;
        float bestPriority = float.NegativeInfinity, bestDistance = float.PositiveInfinity;
        IReadOnlyList<InteractableComponent> all = InteractableComponent.AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            InteractableComponent candidate = all[i];
            if (!IsAlive(candidate) || !candidate.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            Vector3 away = InteractableComponent.GetClosestPoint(candidate, player.Transform.Position) - player.Transform.Position;
            // Height is left out: an offset of (0, 5, 2) counts as 2 and is within a reach of 3.
            float distance = new Vector2(away.X, away.Z).Length();
            if (distance > Reach || candidate.GetCanInteractWithComponent(player, _handlers).Count == 0)
            {
                continue;
            }

            float priority = SetInteractPriorityInterface.GetPriority(_handlers[0]);
            if (priority > bestPriority || (priority == bestPriority && distance < bestDistance))
            {
                (best, bestHandler, bestPriority, bestDistance) = (candidate, _handlers[0], priority, distance);
            }
        }

        _handlers.Clear();
        return (best, bestHandler);
    }

    private void Show(PlayerComponent? player, InteractableComponent? target, NetComponent? handler)
    {
        if (_hud?.Tooltip is not { } tooltip)
        {
            return;
        }

        _hud.Highlighted = target;
        _sinceRefresh += Runtime.Time.UnscaledDeltaTime;
        // A new handler, or none, is shown at once. The same handler is refreshed only when the
        // job's time has changed and SendEverySeconds has passed, counted in unscaled time.
        if (!ReferenceEquals(handler, _shown))
        {
            _shown = handler;
            tooltip.SetTooltipInteractable(player, handler);
            _sinceRefresh = 0f;
        }
        else if (handler is not null && target!.MultipleInteractorsTime != _shownTime && _sinceRefresh >= SendEverySeconds)
        {
            _shownTime = target.MultipleInteractorsTime;
            tooltip.SetTooltipInteractable(player, handler, null, isRefreshing: true);
            _sinceRefresh = 0f;
        }
    }

    private void OnRefresh(InteractableComponent interactable)
    {
        // The event carries the interactable while _shown is a handler, so the two are matched
        // through their shared GameObject.
        if (_shown is not null && ReferenceEquals(_shown.GameObject, interactable.GameObject) && _hud?.Tooltip is { } tooltip)
        {
            tooltip.SetTooltipInteractable(LocalPlayerComponent.LocalPlayerMain?.Player, _shown, null, isRefreshing: true);
        }
    }
}
