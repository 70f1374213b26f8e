using Engine;
using Engine.Input.Mapping;
using Foundation.Util.Input;
using Injection;
using NetVariables;
using Consts = MappedConsts.MappedConsts;

namespace Services.Input.Users;

/// <summary>
/// On every player object a user of this device controls: links the player to its local user and input player,
/// holds the control locks (end times on the game clock, which stands still while paused, or on the real clock),
/// answers the lock queries gameplay asks before acting on input, and drives the player's input-update components
/// every frame. Locks are local: nothing is saved or sent. Main thread only; the static members read the current
/// runtime.
/// </summary>
public class LocalPlayerMappedInputComponent : NetComponentListedInstances<LocalPlayerMappedInputComponent>, InjectComponentsRanInterface
{
    private readonly List<LocalPlayerInputUpdateInterface> _updates = new();

    /// <summary>The component on the main local player; not cleared when that player goes.</summary>
    public static LocalPlayerMappedInputComponent? MappedLocalPlayerMain
    {
        get => InputUsersState.Current.MappedLocalPlayerMain;
        set => InputUsersState.Current.MappedLocalPlayerMain = value;
    }

    public MappedLocalUserComponent? ControlledByLocalMappedUser { get; set; }

    [Inject]
    public LocalPlayerComponent LocalPlayer { get; set; } = null!;

    public float NonMovementControlsLockedUntilGametime { get; set; }

    public float ControlsLockedUntilGameTime { get; set; }

    public float ControlsLockedUntilRealTime { get; set; }

    public float CanBeRotatingOrMovingObjectUntilGameTime { get; set; }

    public MappedLocalUserInput? MappedLocalUserInput => ControlledByLocalMappedUser?.MappedLocalUserInput;

    /// <summary>The input player to read buttons and axes from, or none.</summary>
    public InputPlayer? MappedPlayer => MappedLocalUserInput?.MappedPlayer;

    /// <summary>The input-update components of this object, in their order on it.</summary>
    public IReadOnlyList<LocalPlayerInputUpdateInterface> localPlayerInputUpdateInterfaces => _updates;

    /// <summary>Input is blocked, or a game-time or real-time lock runs.</summary>
    public bool ControlsLocked =>
        GameInputFocus.InputBlocked || GameTime < ControlsLockedUntilGameTime || RealTime < ControlsLockedUntilRealTime;

    /// <summary>Input is blocked, or the non-movement lock runs; movement stays free under it.</summary>
    public bool NonMovementControlsLocked => GameInputFocus.InputBlocked || GameTime < NonMovementControlsLockedUntilGametime;

    /// <summary>Controls are locked, or the menus own the input.</summary>
    public bool ControlsLockedOrUsingUI => ControlsLocked || MappedUseMenusSystem.Instance is { UIIsUsingControls: true };

    /// <summary>Within the rotate/move window, the rotate-object or move-object button is held.</summary>
    public bool IsRotatingObjectOrMovingObjectDown =>
        GameTime < CanBeRotatingOrMovingObjectUntilGameTime && MappedPlayer is { } player
        && (player.GetButton(Consts.RotatingObject) || player.GetButton(Consts.MovingObject));

    private float GameTime => (float)Runtime.Time.Time;

    private float RealTime => (float)Runtime.Time.RealtimeSinceStartup;

    public void LockControlsForGameTime(float duration) => ControlsLockedUntilGameTime = GameTime + duration;

    public void LockControlsForRealTime(float duration) => ControlsLockedUntilRealTime = RealTime + duration;

    public void LockNonMovementControlsForGameTime(float duration) => NonMovementControlsLockedUntilGametime = GameTime + duration;

    public void CanBeRotatingOrMovingObjectForGameTime(float duration) => CanBeRotatingOrMovingObjectUntilGameTime = GameTime + duration;

    public void ClearLockControlsForGameTime() => ControlsLockedUntilGameTime = 0f;

    public void ClearLockControlsForRealTime() => ControlsLockedUntilRealTime = 0f;

    public void ClearNonMovementLockControlsForGameTime() => NonMovementControlsLockedUntilGametime = 0f;

    /// <summary>Refills the input-update list from this object's components, in their order.</summary>
    public void UpdateLocalPlayerUpdateInterfaces()
    {
        _updates.Clear();
        if (GameObject is { } go)
        {
            go.GetComponents(_updates);
        }
    }

    public void AfterComponentsInjected() => UpdateLocalPlayerUpdateInterfaces();

    protected override void Awake()
    {
        base.Awake();
        if (LocalPlayer is { IsDestroyed: false } player && ReferenceEquals(player, LocalPlayerComponent.LocalPlayerMain))
        {
            MappedLocalPlayerMain = this;
        }

        ControlledByLocalMappedUser = LocalPlayer?.ControlledByLocalUser is { IsDestroyed: false } user
            ? user.GetComponent<MappedLocalUserComponent>()
            : null;
        if (ControlledByLocalMappedUser is null)
        {
            InputUsersState.Log(this).Error("Cant find MappedLocalUserComponent on controlling local user", this);
        }
    }

    protected override void Start()
    {
        base.Start();
        UpdateLocalPlayerUpdateInterfaces();
    }

    protected override void Update()
    {
        for (int i = 0; i < _updates.Count; i++)
        {
            var update = _updates[i];
            if (update is null || (update is EngineObject obj && obj.IsDestroyed))
            {
                continue;
            }

            update.LocalPlayerInputUpdate(this);
        }
    }
}
