/*
 * Runs inspect mode from Update: it draws outlines, checks that the mode is allowed, reads the
 * toggle and cancel buttons, and while the mode is on casts a look ray to pick the target. The
 * on/off state lives in the net variable PlayerInspect.InInspectMode; SetFlag writes it and
 * OnFlagChanged reacts, so the target is cleared there when the mode ends. FindTarget fills the
 * shared hit buffer and CheckMouseHits must read it before the next cast. Handlers added in Awake
 * and Start are removed in OnDestroy.
 */
using System.Numerics;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Events.InspectorEvents;
using GameEvents;
using Injection;
using NetVariables;
using Services.Effects.Rendering;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.World;

namespace CoreGame.Menus;

/// <summary>
/// Inspect mode on this device's player: the "InspectMode" button toggles it, cancel or any game window ends it,
/// and while it is on the interactable under the cursor (or within a sphere beside the ray) becomes
/// <see cref="Highlighting"/>. Main thread only.
/// </summary>
public class LocalPlayerInspectComponent : NetComponentListedInstances<LocalPlayerInspectComponent>, CameraDistanceAddToMultiplerInterface,
    SetLocalPlayerCrosshairInterface
{
    public const string InspectModeAction = "InspectMode";
    public const string CancelAction = "UICancel";
    public const int HitCount = 500;

    /// <summary>
    /// Shared by both casts in FindTarget, the second overwriting the first; hits beyond its size
    /// are not considered.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[HitCount];
    /// <summary>
    /// Scratch lists that CanInspectTarget clears and refills, so a CanInspect check must not call
    /// back into it on this component while the loop is running.
    /// </summary>
    private readonly List<OnInteractInterface> _interactCache = new();
    private readonly List<InspectModeTooltipInterface> _inspectCache = new();
    private Action<InteractableComponent>? _onRefresh;
    private Func<bool>? _cursorWhileInspecting;
    private LocalPlayerUseScreenCursorComponent? _screenCursor;
    /// <summary>
    /// Whether the last search found something. Update uses it to report a lost target even if
    /// InspectModeOff has already cleared Highlighting.
    /// </summary>
    private bool _wasHighlighting;

    /// <summary>
    /// Can still refer to a destroyed object until the next search or InspectModeOff, so readers
    /// test IsDestroyed first.
    /// </summary>
    public NetComponent? Highlighting { get; private set; }

    /// <summary>Raised with the new target; null when it is cleared.</summary>
    public GameEvent<NetComponent?> Event_HighlightChanged { get; } = new();

    /// <summary>Asks the tooltip of the target to be rebuilt; true asks for the grow animation.</summary>
    public GameEvent<NetComponent?, bool> Event_RefreshHighlight { get; } = new();

    [Inject]
    public PlayerInspectComponent PlayerInspect { get; set; } = null!;

    [InjectOptional]
    public LocalPlayerMovementComponent? LocalPlayerMovement { get; set; }

    [InjectOptional]
    public LocalPlayerMappedInputComponent? MappedLocalPlayer { get; set; }

    [InjectOptional]
    public LocalPlayerIsoLookComponent? LocalIsoLook_Nullable { get; set; }

    [InjectOptional]
    public LocalPlayerUsingWindowComponent? UsingWindow { get; set; }

    /// <summary>The camera leans with the look while inspecting, and only then.</summary>
    public SetCameraLookFollowProperties? InspectLookFollow { get; private set; }

    /// <summary>Real time before which no target is sought.</summary>
    public float NoHighlightRealTime { get; set; }

    public bool InInspectMode => PlayerInspect.InInspectMode.Value;

    public float AddToCameraDistMultipler => InInspectMode ? PlayerInspect.CameraDistanceMultiplyAdd : 0f;

    public Sprite? SetCrosshair() => InInspectMode ? PlayerInspect.InspectCrosshair : null;

    public Color? SetCrosshairColor() => null;

    /// <summary>Inspect mode is allowed: its conditions hold and the menus do not have the controls.</summary>
    public bool CanInspect() => PlayerInspect.CanInspectConditions.CheckAllConditions() && !UIIsUsingControls;

    /// <summary>
    /// Outlines the target, and gives the secondary outline to every other inspectable interactable within
    /// <see cref="PlayerInspectComponent.MinDistanceForCanHighlight"/>.
    /// </summary>
    public void DrawHighlights()
    {
        if (!RenderHighlightSettings.Enabled || !InInspectMode || RenderHighlight.Instance is not { IsDestroyed: false } renderer)
        {
            return;
        }

        // Update draws before it searches, so this is the target found by an earlier Update.
        if (Highlighting is { IsDestroyed: false } target)
        {
            renderer.HighlightNext.Add(LocalPlayerInteractComponent.OutlineObjectOf(target));
        }

        if (RenderCanHighlight.Instance is not { IsDestroyed: false } can)
        {
            return;
        }

        var all = InteractableComponent.AllInstances;
        // Squared to compare without square roots. Despite its name the setting is an upper limit:
        // with 10, the bound is 100, so an object 8 away (64) is outlined and one 11 away (121) is
        // not.
        var maxSquared = PlayerInspect.MinDistanceForCanHighlight * PlayerInspect.MinDistanceForCanHighlight;
        for (var i = 0; i < all.Count; i++)
        {
            // The current target is left out because it already has the main outline.
            // CanInspectTarget comes last since it has to collect components, which is then done
            // just for objects in range.
            if (all[i] is { IsDestroyed: false } interactable && interactable.GameObject.ActiveInHierarchy
                && !ReferenceEquals(interactable, Highlighting) && interactable.GetComponent<DontInspectInteractable>() is null
                && Vector3.DistanceSquared(interactable.Transform.Position, Transform.Position) <= maxSquared
                && CanInspectTarget(interactable, PlayerInspect))
            {
                can.IsHighlightableNext.Add(LocalPlayerInteractComponent.OutlineObjectOf(interactable));
            }
        }
    }

    private static bool UIIsUsingControls => MappedUseMenusSystem.Instance is { UIIsUsingControls: true };

    private bool WindowOpen => UsingWindow is { ActiveWindow: { IsDestroyed: false } };

    /// <summary>Whether <paramref name="target"/> has a part that may be inspected by <paramref name="from"/>.</summary>
    public bool CanInspectTarget(NetComponent target, NetComponent from)
    {
        // One accepting part is enough, even if others refuse. A part that does not implement
        // CanInspectInterface counts as accepting, while a target with no parts of either kind
        // ends at false.
        _interactCache.Clear();
        target.GameObject.GetComponents(_interactCache);
        for (var i = 0; i < _interactCache.Count; i++)
        {
            if (_interactCache[i] is not CanInspectInterface check || check.CanInspect(from))
            {
                return true;
            }
        }

        _inspectCache.Clear();
        target.GameObject.GetComponents(_inspectCache);
        for (var i = 0; i < _inspectCache.Count; i++)
        {
            if (_inspectCache[i] is not CanInspectInterface check || check.CanInspect(from))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Of the first <paramref name="hitNum"/> hits, the inspectable interactable nearest the camera; none without one.</summary>
    public NetComponent? CheckMouseHits(int hitNum)
    {
        var from = MainCamera.Camera is { IsDestroyed: false } cam ? cam.Transform.Position : Transform.Position;
        NetComponent? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < hitNum && i < _hits.Length; i++)
        {
            // The collider may sit on a child, so the interactable is looked up through its
            // parents. The player's own object and anything below it are skipped, and a collider
            // without an interactable is passed over rather than blocking what lies behind it.
            if (_hits[i].Collider is not { IsDestroyed: false } collider
                || collider.GetComponentInParent<InteractableComponent>() is not { } interactable
                || ReferenceEquals(interactable.GameObject, GameObject) || interactable.Transform.IsChildOf(Transform)
                || interactable.GetComponent<DontInspectInteractable>() is not null)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(from, _hits[i].Point);
            // Hits are not assumed to be sorted. A refusing interactable leaves bestDistance
            // alone: with squared distances 9 (refuses), 25 and 16 (both accept), 25 is taken
            // first and then replaced by 16.
            if (d < bestDistance && CanInspectTarget(interactable, PlayerInspect))
            {
                best = interactable;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Clears the target, also one whose object is gone.</summary>
    public void InspectModeOff()
    {
        if (Highlighting is null)
        {
            return;
        }

        // Cleared before the event, so a listener that reads Highlighting already sees null.
        Highlighting = null;
        Event_HighlightChanged.Invoke(null);
    }

    /// <summary>The target under <paramref name="ray"/>: what the ray hits, else what a sphere beside it touches.</summary>
    public NetComponent? FindTarget(Ray ray, float length)
    {
        // Update treats this null like a miss, so a target already held is dropped too.
        if (NoHighlightRealTime > Runtime.Time.RealtimeSinceStartup)
        {
            return null;
        }

        var count = Physics.RaycastNonAlloc(ray.Origin, ray.Direction, _hits, length, Physics.AllLayers, QueryTriggerInteraction.Collide);
        if (CheckMouseHits(count) is { } hit)
        {
            return hit;
        }

        // Tried just when the thin ray found nothing inspectable, so an exact hit wins over a
        // nearer object beside the ray.
        count = Physics.SphereCastAll(ray.Origin, PlayerInspect.MouseInteractSphereRadius, ray.Direction, _hits, length, Physics.AllLayers,
            QueryTriggerInteraction.Collide);
        return CheckMouseHits(count);
    }

    protected override void Awake()
    {
        base.Awake();
        _onRefresh = interactable =>
        {
            // The event is shared by all interactables, hence the filter. Objects are compared
            // rather than components, so a refresh from another interactable on the target's
            // object counts as well.
            if (Highlighting is { IsDestroyed: false } target && ReferenceEquals(interactable.GameObject, target.GameObject))
            {
                Event_RefreshHighlight.Invoke(target, false);
            }
        };
        InteractableComponent.Event_RefreshInteractableTooltip.AddTarget(_onRefresh);
        InspectLookFollow = GameObject.AddComponent<SetCameraLookFollowProperties>();
        InspectLookFollow.UseLookFollow = false;
    }

    protected override void Start()
    {
        PlayerInspect.InInspectMode.Event_OnValueChanged.AddTarget(OnFlagChanged);

        // A gamepad player's free screen cursor is the look tool while inspecting.
        _screenCursor = GetComponent<LocalPlayerUseScreenCursorComponent>();
        // The delegate is stored for removal in OnDestroy. Without a screen cursor the argument is
        // not evaluated, and the field stays null.
        _screenCursor?.EventReturnCache_ScreenCursorActive.AddTarget(_cursorWhileInspecting = () => InInspectMode);
    }

    protected override void OnDestroy()
    {
        if (_onRefresh is not null)
        {
            InteractableComponent.Event_RefreshInteractableTooltip.RemoveTarget(_onRefresh);
        }

        PlayerInspect?.InInspectMode.Event_OnValueChanged.RemoveTarget(OnFlagChanged);
        if (_cursorWhileInspecting is not null)
        {
            _screenCursor?.EventReturnCache_ScreenCursorActive.RemoveTarget(_cursorWhileInspecting);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        DrawHighlights();
        if (InspectLookFollow is { IsDestroyed: false } follow)
        {
            follow.UseLookFollow = InInspectMode;
        }

        // Tested on every Update, so the mode also ends when a condition fails midway. SetFlag
        // ignores a value that is already set, which makes the repeated call harmless.
        if (!CanInspect())
        {
            SetFlag(false);
            return;
        }

        var input = MappedLocalPlayer?.MappedPlayer;
        if (!InInspectMode)
        {
            // The blocking event is asked last, so it is raised just on an actual press with no
            // window open.
            if (input is not null && input.GetButtonDown(InspectModeAction) && !UIIsUsingControls && !WindowOpen
                && !GameWindow.ReturnEvent_BlockNewWindows.Invoke())
            {
                SetFlag(true);
            }

            return;
        }

        if (input is not null && (input.GetButtonDown(InspectModeAction) || input.GetButtonDown(CancelAction)))
        {
            // The same press must not open the pause menu.
            MappedUseMenusSystem.Instance?.ConsumeBackInput();
            SetFlag(false);
            return;
        }

        if (WindowOpen)
        {
            SetFlag(false);
            return;
        }

        // Renewed on each Update while inspecting, so no unlock call is needed: the lock runs out
        // 0.1 seconds of game time after the last renewal.
        LocalPlayerMovement?.LockMovementForGameTime(0.1f);
        // Arguments are evaluated left to right, so LookRay has set length before it is passed on.
        var target = FindTarget(LookRay(out var length), length);
        // Raises the event on changes, not on every search: results A, A, B, none, none raise it
        // for the first A, for B and for the first none. A destroyed target is replaced as well.
        if (!ReferenceEquals(target, Highlighting) || (target is null && _wasHighlighting) || Highlighting is { IsDestroyed: true })
        {
            Highlighting = target;
            Event_HighlightChanged.Invoke(target);
        }

        _wasHighlighting = target is not null;
    }

    private Ray LookRay(out float length)
    {
        var cam = MainCamera.Camera;
        var distance = IsoCamRigCamera.Instance is { } iso ? iso.CurrentCameraDistance()
            : cam is { IsDestroyed: false } ? Vector3.Distance(cam.Transform.Position, Transform.Position) : 20f;
        // Twice the camera distance, so the ray reaches past the player, and at least 2. A
        // distance of 12 gives 24, 0.4 gives 2, and the fallback of 20 gives 40.
        length = 2f * Math.Max(1f, distance);
        if (LocalIsoLook_Nullable is { IsDestroyed: false } look)
        {
            return look.LookPositionRay;
        }

        // Without an iso look the ray goes through the screen centre, or straight ahead from the
        // player when there is no camera.
        return cam is { IsDestroyed: false } c ? c.ScreenPointToRay(new Vector3(c.PixelWidth / 2, c.PixelHeight / 2, 0f)) : new Ray(Transform.Position, Transform.Forward);
    }

    private void SetFlag(bool on)
    {
        // Update calls this repeatedly with the same value, so the net variable is written just on
        // a real change.
        if (PlayerInspect.InInspectMode.Value != on)
        {
            PlayerInspect.InInspectMode.SetValueOnline(on);
        }
    }

    private void OnFlagChanged()
    {
        // The cursor's answer depends on the flag, so it has to be asked again after a change.
        _screenCursor?.EventReturnCache_ScreenCursorActive.RefreshValue();
        if (!InInspectMode)
        {
            InspectModeOff();
            // Otherwise the first empty search of the next inspection would report a lost target
            // again.
            _wasHighlighting = false;
        }

        // The look component's own setting is left untouched unless PlayerInspect opts in; then it
        // follows the mode on and off.
        if (PlayerInspect.UseJoystickMovementInputAsLookInputForCursor && LocalIsoLook_Nullable is { } look)
        {
            look.UseJoystickMovementInputAsLookInputForCursor = InInspectMode;
        }
    }
}
