using System.Numerics;
using Engine;
using Injection;

namespace NetVariables;

/// <summary>
/// On this device's players only: ties the player to its local user and that person's input. The player of the
/// device's main input is <see cref="LocalPlayerMain"/>. Main thread only; the static members read the current runtime.
/// </summary>
public class LocalPlayerComponent : NetComponentListedInstances<LocalPlayerComponent>
{
    /// <summary>The player of the device's main input; set by it and not cleared here.</summary>
    public static LocalPlayerComponent? LocalPlayerMain
    {
        get => UsersState.Current.LocalPlayerMain;
        set => UsersState.Current.LocalPlayerMain = value;
    }

    // Filled by injection at initialization.
    [Inject]
    public PlayerComponent Player { get; set; } = null!;

    public LocalUserComponent? ControlledByLocalUser { get; private set; }

    public LocalUserInput? LocalUserInput { get; private set; }

    /// <summary>The mean position of this device's players; zero when there is none.</summary>
    public static Vector3 GetCenterPositionOfLocalPlayers() => PlayerComponent.CenterOf(AllInstances);

    protected override void Awake()
    {
        base.Awake();
        ControlledByLocalUser = Player?.User?.LocalUser_Nullable;
        LocalUserInput = ControlledByLocalUser?.LocalUserInput;
        if (LocalUserInput is not null && ReferenceEquals(LocalUserInput, LocalUserInput.LocalUserInputMain))
        {
            LocalPlayerMain = this;
        }

        if (Player is not { IsLocalPlayer: true })
        {
            Runtime.Log.Error("LocalPlayerComponent added to non-local player! " + this, this);
        }
    }

    protected override void Start() => NetGameObject?.RunCheckToInitializeOnAllComponents(true);
}
