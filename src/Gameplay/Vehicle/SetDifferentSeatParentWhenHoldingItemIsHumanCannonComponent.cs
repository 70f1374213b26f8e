using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// Reconfigures a cannon's main seat while the cannon holds a gun whose shot carries its owner: the rider sits at
/// <see cref="SeatParentForHumanCannon"/> with its hands free, no seated movement, its main collider off and a plain
/// exit. The seat's own settings are recorded the first time and given back when the gun goes. The record is this
/// peer's own; every peer derives the same from the replicated held item. Main thread only.
/// </summary>
public class SetDifferentSeatParentWhenHoldingItemIsHumanCannonComponent : NetComponentSaved
{
    public Transform? SeatParentForHumanCannon;

    public Transform? originalSeatParent;
    public bool originalMoveAnimationsInSeat;
    public Transform? originalLeftIKTarget;
    public Transform? originalRightIKTarget;
    public bool originalExitRaycastGround;
    public bool originalExitToNavMesh;

    /// <summary>The record is taken once in the component's life.</summary>
    public bool originalValuesSet;

    private Action? _onHeldItemChanged;
    private bool _hooked;

    [Inject]
    public MainHoldingItemComponent HoldingItem { get; set; } = null!;

    [Inject]
    public MainSeatComponent MainSeat { get; set; } = null!;

    /// <summary>A gun whose projectile template carries its owner along.</summary>
    public static bool IsHumanCannonGun(object? item) =>
        item is GunItem { Projectile: { } template } && EngineObject.IsAlive(template)
        && template.GetComponent<ProjectileTrajectoryFireOwner>() is not null;

    public void OnHeldItemChanged()
    {
        if (IsHumanCannonGun(HoldingItem.HeldItem.Value))
        {
            if (!originalValuesSet)
            {
                originalSeatParent = MainSeat.RiderParent;
                originalLeftIKTarget = MainSeat.LeftHandIKTarget;
                originalRightIKTarget = MainSeat.RightHandIKTarget;
                originalMoveAnimationsInSeat = MainSeat.MovementAnimationsInSeat;
                originalExitRaycastGround = MainSeat.ExitPositionRaycastDownToGround;
                originalExitToNavMesh = MainSeat.ExitPositionNavMeshRestrict;
                originalValuesSet = true;
            }

            if (MainSeat.SeatedCharacter.Value is not null)
            {
                MainSeat.ForceOutOfSeat.RunLocal(false);
            }

            MainSeat.RiderParent = SeatParentForHumanCannon;
            MainSeat.LeftHandIKTarget = null;
            MainSeat.RightHandIKTarget = null;
            MainSeat.MovementAnimationsInSeat = false;
            MainSeat.ExitPositionNavMeshRestrict = false;
            MainSeat.DisableCharacterMainColliderInSeat = true;
            MainSeat.ExitPositionRaycastDownToGround = false;
            return;
        }

        if (!originalValuesSet)
        {
            return;
        }

        MainSeat.RiderParent = originalSeatParent;
        MainSeat.LeftHandIKTarget = originalLeftIKTarget;
        MainSeat.RightHandIKTarget = originalRightIKTarget;
        MainSeat.MovementAnimationsInSeat = originalMoveAnimationsInSeat;
        MainSeat.ExitPositionNavMeshRestrict = originalExitToNavMesh;
        MainSeat.ExitPositionRaycastDownToGround = originalExitRaycastGround;
        MainSeat.DisableCharacterMainColliderInSeat = false;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        HoldingItem.HeldItem.Event_OnValueChanged.AddTarget(_onHeldItemChanged ??= OnHeldItemChanged);
        _hooked = true;
    }

    protected override void Start()
    {
        base.Start();
        OnHeldItemChanged();
    }

    protected override void OnDestroy()
    {
        if (_hooked && IsAlive(HoldingItem))
        {
            HoldingItem.HeldItem.Event_OnValueChanged.RemoveTarget(_onHeldItemChanged);
        }

        base.OnDestroy();
    }
}
