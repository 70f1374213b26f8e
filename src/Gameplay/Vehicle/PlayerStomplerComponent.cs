using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Foundation.Util.Build;
using Foundation.Util.Commands;
using GameEvents;
using Gameplay.Flow;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Map;
using Services.Narrative.Quests;
using Services.Narrative.SceneReset;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// Marks the one Stompler that belongs to the players: its name on the map, its old keeper, its move into the open
/// world's main scene and its healing and docking after a world reset. A second enabled one destroys itself. The
/// keeper's visibility is the master client's decision; every peer applies it. Main thread only.
/// </summary>
[RequireComponent(typeof(StomplerComponent))]
public class PlayerStomplerComponent : NetComponentSavedListedActiveInstances<PlayerStomplerComponent>, StayInOpenWorldSceneInterface
{
    /// <summary>The map label while user-made text is not allowed.</summary>
    public const string FixedMapName = "Skarrower";

    [Inject]
    public HovercraftComponent Hovercraft { get; set; } = null!;

    /// <summary>The shrine on the back; its object shows only once the Stompler is captured.</summary>
    public ShrineComponent? Shrine;

    /// <summary>Where players are put when they return to the Stompler.</summary>
    public Transform? TeleportToStomplerPosition;

    /// <summary>Parent of the keeper; active exactly while the keeper is shown.</summary>
    public GameObject? OldKeeperHolder;

    /// <summary>The keeper character, a first mate.</summary>
    public GameObject? OldKeeperHelper;

    /// <summary>The docks must bring the Stompler to the closest dock.</summary>
    [NetSave]
    public bool MoveStomplerNeeded;

    // Decided by the master client alone, so every peer refuses anyone else's value.
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    [NetValueOnChangedMethod(nameof(OnChange_KeeperActive))]
    public BoolVariable KeeperActive { get; } = new(false);

    [Inject]
    public StomplerComponent StomplerComponent { get; set; } = null!;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [InjectOptional]
    public IntroSkarrowerComponent? introComponent { get; set; }

    public bool noKeeperErrorShown;

    private Action<System.Numerics.Vector3, System.Numerics.Quaternion>? _afterTeleported;
    private Action? _nameChanged;
    private SKGameSettingsSystem? _nameSettings;

    /// <summary>Raised with each players' Stompler on its first frame; first mates clamp their deck position on it.</summary>
    public static GameEvent<PlayerStomplerComponent> Event_StomplerStarted => PlayerStomplerState.Of(Runtime.Current).StomplerStarted;

    /// <summary>The intro is over for this Stompler: it has no intro, or it was revived.</summary>
    public bool IntroDone => introComponent is not { IsDestroyed: false, Revived: false };

    private PlayerStomplerKeeperInterface? Keeper =>
        OldKeeperHelper is { IsDestroyed: false } keeper ? keeper.GetComponent<PlayerStomplerKeeperInterface>() : null;

    public bool ShouldStayInOpenWorldScene() => true;

    /// <summary>Names the Stompler for every peer; the naming screen or content calls it.</summary>
    public void SetStomplerName(string newName)
    {
        if (SKGameSettingsSystem.Instance is { } settings)
        {
            settings.StomplerName.SetValueOnline(newName);
        }
    }

    /// <summary>Moves the Stompler into the open world's main scene once its intro is over.</summary>
    public void CheckToMoveToOpenWorld()
    {
        if (!IntroDone || OpenWorldMainScene.Instance is not { IsDestroyed: false } main || main.GameObject.Scene is not { } scene)
        {
            return;
        }

        if (GameObject.Scene != scene && GetNetGameObjectSaved() is { } saved)
        {
            saved.MoveToSceneLocal(scene);
        }
    }

    /// <summary>The master client shows the keeper while the intro needs it and the party is small enough.</summary>
    public void CheckToShowKeeper()
    {
        if (!ServerSystem.IsMasterClient)
        {
            return;
        }

        if (!IsAlive(OldKeeperHelper))
        {
            if (!noKeeperErrorShown)
            {
                noKeeperErrorShown = true;
                GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error("Keeper is null on PlayerStompler", this);
            }

            return;
        }

        bool show = Keeper is { InDialogLine: true } || KeeperWanted();
        if (KeeperActive.Value != show)
        {
            KeeperActive.SetValueOnline(show);
        }
    }

    /// <summary>Kills the first living leg of the players' Stompler, on every peer.</summary>
    [ConsoleCommand("TestKillPlayerStomplerLeg")]
    public void TestKillPlayerStomplerLeg()
    {
        List<CoreHealthComponent?> legs = StomplerComponent.LegHealthComponents;
        for (int i = 0; i < legs.Count; i++)
        {
            if (legs[i] is { IsDestroyed: false } leg && !leg.IsDead.Value)
            {
                leg.Die.RunOnline();
                return;
            }
        }
    }

    public void OnChange_KeeperActive()
    {
        if (KeeperActive.Value)
        {
            SetKeeperHolderActive(true);
            Keeper?.ResetOrderLocal();
            return;
        }

        if (OldKeeperHelper is { IsDestroyed: false } keeper)
        {
            if (keeper.GetComponent<HoldHoldableObjectComponent>() is { } holder && holder.HeldHoldableObject.Value is not null)
            {
                holder.HeldHoldableObject.SetValueLocal(null);
            }

            if (keeper.GetComponent<SeatableCharacterComponentBase>() is { } seatable && seatable.InSeat.Value is not null)
            {
                seatable.InSeat.SetValueLocal(null);
            }
        }

        SetKeeperHolderActive(false);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        SceneResetSystem.Event_BeforeSceneReset.AddTarget(BeforeSceneReset);
        if (IsAlive(Character))
        {
            Character.TeleportAndRotate.Event_AfterCalled.AddTarget(_afterTeleported ??= AfterTeleported);
        }

        SetKeeperHolderActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AllActiveInstances.Count > 1)
        {
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error(
                "More than 1 instance of PlayerStompler: " + GameObject + ". Destroying new one", this);
            Destroy(GameObject);
        }
    }

    protected override void Start()
    {
        base.Start();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
        MapIconComponent? icon = GetComponent<MapIconComponent>();
        if (VKBuildSettings.Instance is { DisableUGC: true })
        {
            if (icon is not null)
            {
                icon.Name = FixedMapName;
            }
        }
        else if (SKGameSettingsSystem.Instance is { } settings)
        {
            _nameSettings = settings;
            settings.StomplerName.Event_OnValueChanged.AddTarget(_nameChanged ??= OnEvent_StomplerNameValueChanged);
            OnEvent_StomplerNameValueChanged();
        }

        SetKeeperHolderActive(KeeperActive.Value);
        CheckToMoveToOpenWorld();
        Event_StomplerStarted.Invoke(this);
    }

    protected override void Update()
    {
        base.Update();
        CheckToShowKeeper();
    }

    protected override void OnDestroy()
    {
        SceneResetSystem.Event_BeforeSceneReset.RemoveTarget(BeforeSceneReset);
        if (_afterTeleported is not null && Character is { } character)
        {
            character.TeleportAndRotate.Event_AfterCalled.RemoveTarget(_afterTeleported);
        }

        if (_nameChanged is not null)
        {
            _nameSettings?.StomplerName.Event_OnValueChanged.RemoveTarget(_nameChanged);
        }

        base.OnDestroy();
    }

    /// <summary>The map label follows the players' name for the Stompler.</summary>
    public void OnEvent_StomplerNameValueChanged()
    {
        if (GetComponent<MapIconComponent>() is { } icon && SKGameSettingsSystem.Instance is { } settings)
        {
            icon.Name = settings.StomplerName.ValueToStringDisplay();
        }
    }

    private bool KeeperWanted()
    {
        if (SkarrowSettings.Instance is not { } settings)
        {
            return false;
        }

        bool finished = IsCompleted(settings.FinishedIntroObjective);
        if (!finished && !IsCompleted(settings.TakeDownStomplerObjective))
        {
            return false;
        }

        if (finished || IsCompleted(settings.OldKeeperIntroDone))
        {
            return SKGameSettingsSystem.Instance is { AllowHelperInMultiplayer.Value: true }
                || JoinedUsersWithClients() <= (SKPlayersSystem.Instance?.MaxPlayersForKeeper.Value ?? 1);
        }

        return true;
    }

    // The joined users' count, walked by index: it runs every frame on the master client.
    private static int JoinedUsersWithClients()
    {
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        int count = 0;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i].Client.Value is { IsDestroyed: false } client && client.ClientState.Value == ClientConnectedState.JoinedGameState)
            {
                count++;
            }
        }

        return count;
    }

    private static bool IsCompleted(ObjectiveBase? objective) => objective is { IsCompleted: true };

    private void AfterTeleported(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => MoveStomplerNeeded = false;

    private void BeforeSceneReset()
    {
        if (!IntroDone)
        {
            return;
        }

        MoveStomplerNeeded = true;
        StomplerComponent.HealAllLegs.RunLocal();
    }

    private void SetKeeperHolderActive(bool active)
    {
        if (OldKeeperHolder is { IsDestroyed: false } holder && holder.ActiveSelf != active)
        {
            holder.SetActive(active);
        }
    }
}
