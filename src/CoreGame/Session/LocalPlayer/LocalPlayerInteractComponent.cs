using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using GameEvents;
using Injection;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// The interaction finder of a player played on this device: at most ten times a second of game time it looks for
/// the best handler in reach (batched overlap query), highlights it and a secondary handler on the same object,
/// reads the two interact buttons, times held interactions and repeats, and runs the interactable's networked
/// method. The handler held and its progress go online in the player's <see cref="PlayerInteractComponent"/>.
/// Main thread only.
/// </summary>
public partial class LocalPlayerInteractComponent : NetComponentListedInstances<LocalPlayerInteractComponent>, LocalPlayerInteractHighlightInterface
{
    /// <summary>Game seconds between two searches.</summary>
    public const float TimeBetweenInteractHightlightCheck = 0.1f;

    /// <summary>Seconds of shared held time gathered before it is sent.</summary>
#pragma warning disable IDE1006 // The name the interaction code knows it by.
    public const float nextSendMultipleInteractOnline = 0.2f;
#pragma warning restore IDE1006

    /// <summary>Seconds the controls stay locked, renewed every frame, while a held interaction runs.</summary>
    public const float InteractControlsLock = 0.1f;

    private double nextInteractCheck;
    private double lastTooltipRefreshRealTime;
    private float addingToMultipleInteract;
    private bool wasHighlighting;
    private InteractCaches? _caches;
    private Action<AsyncRaycastCallbackResult>? _onProximity;
    private Action<InteractableComponent>? _onTooltipRefresh;
    private Action? _onLanguageChanged;
    private bool _proximityPending;

    /// <summary>The primary highlight (a handler component).</summary>
    public NetComponent? Highlighting { get; set; }

    /// <summary>The secondary highlight; the primary itself for a handler that is only ever secondary.</summary>
    public NetComponent? SecondaryHighlight { get; set; }

    /// <summary>Raised with false whenever the highlight pair changes or is cleared.</summary>
    public GameEvent<bool> Event_HighlightChanged { get; } = new();

    /// <summary>Asks the HUD to rebuild the tooltip (true after the interactable asked, false after a held-item change).</summary>
    public GameEvent<bool> Event_RefreshHighlight { get; } = new();

    /// <summary>Extra sources of the interact button's held state, such as a touch button.</summary>
    public GameEventReturn<bool> Event_GetInteractButton { get; } = new(false);

    /// <summary>Extra sources of the interact button's press.</summary>
    public GameEventReturn<bool> Event_GetInteractButtonDown { get; } = new(false);

    /// <summary>Seconds the interact button has been held on the primary highlight; -1 when not timing.</summary>
    public float HighlightInteractTime { get; set; } = -1f;

    /// <summary>The same for the secondary button.</summary>
    public float SecondaryHighlightInteractTime { get; set; } = -1f;

    /// <summary>Distance from the player to the highlight's target point.</summary>
    public float LastHighlightingDistanceFromPlayer { get; set; }

    /// <summary>Real time until which nothing may be highlighted; a float, as the seats and inspect mode set it.</summary>
    public float NoHighlightRealTime { get; set; }

    /// <summary>Unrounded progress of the held interaction, for this device's HUD; -1 when none.</summary>
    public float LocalInteractingWithPercent { get; private set; } = -1f;

    /// <summary>A fresh press is needed before held input counts again.</summary>
    public bool NeedsNewMouseDownInput { get; set; } = true;

    [Inject]
    public PlayerInteractComponent PlayerInteract { get; set; } = null!;

    [Inject]
    public CorePlayerComponent CorePlayer { get; set; } = null!;

    [InjectOptional]
    public CoreCharacterComponent? character { get; set; }

    [InjectOptional]
    public LocalPlayerMappedInputComponent? MappedLocalPlayer { get; set; }

    [InjectOptional]
    public LocalPlayerUsingWindowComponent? LocalPlayerUsingWindow { get; set; }

    [InjectOptional]
    public LocalPlayerIsoLookComponent? LocalIsoLook_Nullable { get; set; }

    [InjectOptional]
    public LocalPlayerUseScreenCursorComponent? useScreenCursor { get; set; }

    private MappedLocalUserInput? UserInput => MappedLocalPlayer?.ControlledByLocalMappedUser?.MappedLocalUserInput;

    private Engine.Input.Mapping.InputPlayer? Buttons => UserInput?.MappedPlayer;

    private InteractCaches Caches => _caches ??= InteractCaches.Of(Runtime);

    private static double RealNow => Engine.Time.RealtimeSinceStartup;

    /// <summary>Whether the player may interact now: no locked controls, no open window, and on ground when asked.</summary>
    public bool CanInteract
    {
        get
        {
            if (MappedLocalPlayer is { ControlsLockedOrUsingUI: true } || LocalPlayerUsingWindow is { ActiveWindow: not null })
            {
                return false;
            }

            if (PlayerInteract.NoInteractWhileInAir && character is { } body && !body.IsOnGround && !body.IsInWater
                && body.InSeat?.GameObject.GetComponent<Services.Characters.CharacterComponentBase>() is not { IsOnGround: true })
            {
                return false;
            }

            return true;
        }
    }

    /// <summary>Whether the pointer picks targets: allowed, and a mouse (not a pad or touch) or an active screen cursor.</summary>
    public bool UsingMouseForInteract
    {
        get
        {
            if (!PlayerInteract.UseLookPositionForMouseInteract)
            {
                return false;
            }

            if (useScreenCursor is { } cursor && cursor.EventReturnCache_ScreenCursorActive.Value)
            {
                return true;
            }

            return UserInput is not { LastControllerType: Engine.Input.Mapping.ControllerType.Joystick or Engine.Input.Mapping.ControllerType.Custom };
        }
    }

    /// <summary>The highlight whose button is held for walking to it; none unless walking to targets is on.</summary>
    public NetComponent? AutoMoveToInteractTarget
    {
        get
        {
            if (!PlayerInteract.AutoMoveToInteract || NeedsNewMouseDownInput)
            {
                return null;
            }

            if (SecondaryHighlight is not null && Buttons?.GetButton(Consts.SecondaryInteract) == true)
            {
                return SecondaryHighlight;
            }

            return Highlighting is not null && Buttons?.GetButton(Consts.Interact) == true ? Highlighting : null;
        }
    }

    /// <summary>The hold time of a handler: 0 when it is not held, its own time, or the game's default.</summary>
    public static float GetInteractTimeForComponent(NetComponent? handler, NetComponent from)
    {
        if (handler is not TimeToInteractInterface)
        {
            return 0f;
        }

        return handler is SetTimeToInteractInterface timed
            ? timed.SetInteractTime(from)
            : CoreGamePlayerSettings.Instance?.DefaultInteractTime ?? 0.5f;
    }

    /// <summary>The reach of a handler: its object's shared distance, its own, else the player's default.</summary>
    public float ReachOf(NetComponent handler)
    {
        if (handler.GameObject.GetComponent<SetAllInteractDistanceComponent>() is { } all)
        {
            return all.InteractDistance;
        }

        return handler is InteractSetDistanceInterface { InteractDistance: not 0f } own ? own.InteractDistance : PlayerInteract.DefaultInteractDistance;
    }

    /// <summary>Whether <paramref name="point"/> lies within the handler's (or the player's) largest look angle.</summary>
    public bool PassesInteractAngle(Vector3 point, NetComponent handler)
    {
        float limit = handler is InteractSetMaximumAngleInterface angle ? angle.InteractMaximumAngle : PlayerInteract.MaximumInteractAngle;
        if (limit <= 0f || character is not { } body)
        {
            return true;
        }

        Vector3 look = MovementMath.NormalizeOrZero(body.CharacterLookDirection);
        Vector3 to = MovementMath.NormalizeOrZero(point - body.GetEyePosition());
        float degrees = look == Vector3.Zero || to == Vector3.Zero ? 0f : VectorMath.Angle(look, to);
        return degrees <= limit;
    }

    /// <summary>False when the handler refuses the player or only shows its tooltip to it.</summary>
    public bool ComponentStillInteractable(NetComponent handler) =>
        !(handler is CanInteractInterface check && !check.CanInteract(PlayerInteract))
        && !(handler is HighlightOnlyInteractInterface only && only.ShouldHighlightTooltipsOnly(PlayerInteract));

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _onTooltipRefresh = OnInteractableTooltipRefresh;
        InteractableComponent.Event_RefreshInteractableTooltip.AddTarget(_onTooltipRefresh);
        _onLanguageChanged = OnLanguageChanged;
        Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
    }

    protected override void OnDestroy()
    {
        InteractableComponent.Event_RefreshInteractableTooltip.RemoveTarget(_onTooltipRefresh);
        if (_onLanguageChanged is not null)
        {
            Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }

        StopWatchingHeldAndCarried();
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (PlayerInteract is null)
        {
            return;
        }

        if (PlayerInteract.HasInteractTargetLockControls)
        {
            MappedLocalPlayer?.LockControlsForGameTime(InteractControlsLock);
        }

        if (Highlighting is RefreshTooltipRealTimeInterface refresh && refresh.RefreshNeededTooltipRealTime > lastTooltipRefreshRealTime)
        {
            lastTooltipRefreshRealTime = RealNow;
            Event_RefreshHighlight.Invoke(true);
        }

        PublishTimedInteraction();
        if (CanInteract || PlayerInteract.HasInteractTarget)
        {
            if (Runtime.Time.Time > nextInteractCheck)
            {
                nextInteractCheck = Runtime.Time.Time + TimeBetweenInteractHightlightCheck;
                Search();
            }

            UpdateButtons();
        }
        else if (Highlighting is not null || SecondaryHighlight is not null || wasHighlighting)
        {
            Highlighting = null;
            SecondaryHighlight = null;
            wasHighlighting = false;
            HighlightInteractTime = -1f;
            SecondaryHighlightInteractTime = -1f;
            Event_HighlightChanged.Invoke(false);
        }

        WatchHeldAndCarried();
        DrawOutline();
    }

    /// <summary>Sets a new primary highlight and chooses its secondary; timers restart and a fresh press is needed.</summary>
    public void UpdateHighlightState(NetComponent? newHighlight)
    {
        if (newHighlight is { IsDestroyed: true })
        {
            newHighlight = null;
        }

        if (!ReferenceEquals(newHighlight, Highlighting) || (newHighlight is null && wasHighlighting))
        {
            Highlighting = newHighlight;
            SecondaryHighlight = null;
            NeedsNewMouseDownInput = true;
            if (newHighlight is AlwaysSecondaryInteractInterface { AlwaysSecondaryInteract: true })
            {
                SecondaryHighlight = newHighlight;
            }
            else if (newHighlight is not null)
            {
                SecondaryHighlight = FindSecondary(newHighlight);
            }

            HighlightInteractTime = -1f;
            SecondaryHighlightInteractTime = -1f;
            Event_HighlightChanged.Invoke(false);
        }

        wasHighlighting = newHighlight is not null;
    }

    private NetComponent? FindSecondary(NetComponent highlight)
    {
        List<AllowSecondaryInteractInterface> secondaries = Caches.Secondaries;
        secondaries.Clear();
        highlight.GameObject.GetComponents(secondaries);
        NetComponent? found = null;
        try
        {
            for (int i = 0; i < secondaries.Count; i++)
            {
                AllowSecondaryInteractInterface candidate = secondaries[i];
                if (candidate is NetComponent component && candidate.AllowSecondaryInteract && !ReferenceEquals(component, highlight)
                    && !(candidate is CanInteractInterface check && !check.CanInteract(PlayerInteract)))
                {
                    found = component;
                }
            }
        }
        finally
        {
            secondaries.Clear();
        }

        return found;
    }

    private void PublishTimedInteraction()
    {
        NetComponent? running = null;
        float timer = -1f;
        if (Highlighting is TimeToInteractInterface && HighlightInteractTime != -1f)
        {
            running = Highlighting;
            timer = HighlightInteractTime;
        }
        else if (SecondaryHighlight is TimeToInteractInterface && SecondaryHighlightInteractTime != -1f)
        {
            running = SecondaryHighlight;
            timer = SecondaryHighlightInteractTime;
        }

        if (running is null || (UsingMouseForInteract && ReachOf(running) < LastHighlightingDistanceFromPlayer))
        {
            if (running is null)
            {
                addingToMultipleInteract = 0f;
            }

            ClearInteractingOnline();
            return;
        }

        float hold = GetInteractTimeForComponent(running, PlayerInteract);
        float progress;
        if (running is AllowMultiplePlayerTimeInteractInterface)
        {
            float pooled = running.GameObject.GetComponent<InteractableComponent>() is { } interactable ? interactable.MultipleInteractorsTime : 0f;
            progress = hold > 0f ? MathF.Min(1f, pooled / hold) : 1f;
        }
        else
        {
            progress = hold > 0f ? MathF.Min(1f, timer / hold) : 1f;
        }

        LocalInteractingWithPercent = progress;
        SetOnline(running, RoundProgress(progress));
    }

    /// <summary>Progress as it goes online: the nearest multiple of 0.05, halves to the even multiple.</summary>
    public static float RoundProgress(float progress) => MathF.Round(progress * 20f, MidpointRounding.ToEven) / 20f;

    private void SetOnline(NetComponent? with, float percent)
    {
        bool progressed = PlayerInteract.InteractingWithPercent.Value != percent;
        if (!ReferenceEquals(PlayerInteract.InteractingWith.Value, with))
        {
            PlayerInteract.InteractingWith.SetValueOnline(with);
        }
        else if (progressed && with is not null)
        {
            // The handler is no saved state, so a peer that joined during the hold has none: it comes again with each step.
            PlayerInteract.InteractingWith.SendOnline(false, null, null);
        }

        if (progressed)
        {
            PlayerInteract.InteractingWithPercent.SetValueOnline(percent);
        }
    }

    private void ClearInteractingOnline()
    {
        SetOnline(null, -1f);
        LocalInteractingWithPercent = -1f;
    }

    // The tooltip shown is rebuilt in the new language.
    private void OnLanguageChanged()
    {
        if (Highlighting is { IsDestroyed: false })
        {
            lastTooltipRefreshRealTime = RealNow;
            Event_RefreshHighlight.Invoke(true);
        }
    }

    private void OnInteractableTooltipRefresh(InteractableComponent interactable)
    {
        if (Highlighting is { IsDestroyed: false } highlight && ReferenceEquals(highlight.GameObject, interactable.GameObject))
        {
            lastTooltipRefreshRealTime = RealNow;
            Event_RefreshHighlight.Invoke(true);
        }
    }
}
