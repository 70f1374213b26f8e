using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;
using Services.Input.Users;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// The game's holding kinds (main hand, off hand, seat holders): builds the held item's model under a holder object
/// on every peer, shows or hides it, turns use-button presses, releases and automatic fire into use attempts, and
/// runs the can-use checks and the ammunition test. Use attempts run where the character has net authority; the
/// model build runs on every peer. Main thread only.
/// </summary>
public abstract partial class CoreHoldingItemComponentBase : HoldingItemComponentBase, OnSetToLocalPlayerInterface,
    RadialOptionHolderInterface
{
    /// <summary>Engine game time until which the held item may not be used.</summary>
    public float NoHeldItemUseForTime;

    /// <summary>Holding the use button no longer repeats melee swings until the next press.</summary>
    public bool AutomaticMeleeComboInputLock;

    /// <summary>Saved-game clock time of the last use.</summary>
    [NetSave(0f)]
    public float LastUsedHoldingTime { get; set; }

    /// <summary>Seconds after <see cref="LastUsedHoldingTime"/> before the next shot (for melee, between attacks).</summary>
    [NetSave(0f)]
    public float LastUsedRateOfFire { get; set; }

    /// <summary>Index of the last transform used from a shot position group.</summary>
    [NetSave(0)]
    public int LastShotPositionIndex { get; set; }

    /// <summary>Parent of the holder object; the own transform when none.</summary>
    public Transform? HeldModelParent;

    /// <summary>Where shots leave; the eye at the first frame, replaced by the held model's shoot point.</summary>
    public Transform? SetShotTransform;

    /// <summary>Where bullet casings appear; the own transform when none at creation.</summary>
    public Transform? BulletCasingTransform;

    /// <summary>Shooting needs and takes ammunition.</summary>
    public bool TakeAmmo;

    /// <summary>A press with an empty hand shows the out-of-ammunition message.</summary>
    public bool ShowOutOfAmmoMessageWhenNoHeldItem;

    /// <summary>The shot direction is the shot transform's forward direction.</summary>
    public bool UseShotPositionForDirection;

    /// <summary>Projectiles skip the wall check when made.</summary>
    public bool NoWallCheckForProjectiles;

    /// <summary>The holder object gets unit local scale when a model is made.</summary>
    public bool ScaleObjectWithOwner;

    /// <summary>The held model's mesh renderers are switched off; the model works unseen.</summary>
    public bool AlwaysDisableHeldModelRenderers;

    /// <summary>The held model never replaces <see cref="SetShotTransform"/>.</summary>
    public bool DontUseShotTransformFromHeldModel;

    /// <summary>No shot-height adjustment for the isometric camera.</summary>
    public bool NoIsoCameraHeightSetting;

    /// <summary>The held model is hidden while the character is dead.</summary>
    public bool HideHeldOnDeath = true;

    /// <summary>Stored only.</summary>
    public bool ForceShootingOnGroundNormal;

    /// <summary>Seconds of engine time in which a newly held item cannot be used; 0 switches it off.</summary>
    public float NoHeldUseAfterChangingItemTime;

    /// <summary>Raises the aiming offset for lobbing guns.</summary>
    public float TrajectoryAimUpMultiplier = 4f;

    /// <summary>Owner given to made projectiles instead of the character.</summary>
    public GameObject? ProjectileOwnerOverride;

    /// <summary>Shots of gravity projectiles by an AI take a ballistic launch direction.</summary>
    public bool AdjustShotDirectionWithGravity;

    // Held-model settings, taken from the model's root at each item change.
    private GunHeldObj? _gunModel;
    private AimingHeldObj? _aimingModel;
    private MeleeHeldObj? _meleeModel;
    private ChargedHeldObj? _chargedModel;
    private GameObject? _settingsModel;

    // Set and cleared by the firing pipeline's burst and delayed-shot routines.
    protected bool burstFireRunning;
    protected bool delayFireRunning;
    protected Engine.Lifecycle.Coroutine? burstFireRoutine;
    protected Engine.Lifecycle.Coroutine? delayFireRoutine;

    /// <summary>The character as the game's character, or none for another kind.</summary>
    public CoreCharacterComponent? CoreCharacter => Character as CoreCharacterComponent;

    [InjectOptional]
    public HealthComponentBase? health { get; set; }

    [InjectOptional]
    public PlayerLockOnComponent? playerLockOn { get; set; }

    [InjectOptional]
    public TeamMemberComponent? team { get; set; }

    [InjectOptional]
    public SeatableCharacterComponentBase? seatableCharacter { get; set; }

    [InjectOptional]
    public HoldHoldableObjectComponent? holdHoldableObject { get; set; }

    [InjectOptional]
    public HasChildAnimatedModelInterface? childAnimatedModel { get; set; }

    [InjectOptional]
    public LocalPlayerMappedInputComponent? localPlayerMappedInput { get; set; }

    [InjectOptionalCheckUser]
    public MainInventoryComponent? inventory { get; set; }

    [InjectOptionalCheckUser]
    public HotbarComponentBase? hotbar { get; set; }

    /// <summary>A burst of shots is being fired.</summary>
    public virtual bool BurstFireRunning => burstFireRunning;

    /// <summary>The held gun, or none.</summary>
    public GunItem? HeldGun => HeldItem.Value as GunItem;

    /// <summary>Raised by every press handled here.</summary>
    public GameEvent Event_InputDown { get; } = new();

    /// <summary>Raised by every release handled here.</summary>
    public GameEvent Event_InputUp { get; } = new();


    public bool IsHoldingGun() => HeldGun is not null;

    /// <summary>
    /// The hand pose: the held model's own choice first, then the item's, else none. Seated, a rifle pose becomes a
    /// pistol pose when the game settings say so.
    /// </summary>
    public HumanoidHandHoldAnimation GetCurrentHoldAnimation()
    {
        HumanoidHandHoldAnimation pose = TryGetComponentOnCurrentHeld(out SetHumanoidHandHoldAnimation? model) && model is not null
            ? model.HandHoldAnimation
            : HeldItem.Value is SetHumanoidHandHoldAnimation item ? item.HandHoldAnimation : HumanoidHandHoldAnimation.None;
        if (pose == HumanoidHandHoldAnimation.Rifle && CoreGameSettings.Instance is { HoldTwoHandedObjectsAsPistolInSeats: true }
            && EngineObject.IsAlive(Character) && Character.IsInSeat)
        {
            return HumanoidHandHoldAnimation.Pistol;
        }

        return pose;
    }

}
