using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Deciding;
using CoreGame.Behaviours.Interacting;
using CoreGame.Behaviours.Search;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Looks.Palettes;
using Services.Map;
using Services.UiBase.Menus;
using Services.World;

namespace Gameplay.Flow.Royale;

/// <summary>
/// A bot of the battle-royale mode: it waits in the lobby, fires itself from its start cannon toward a free landing
/// spot, picks its weapon or a potion, stays out of fights and loot across the storm's edge, walks back into the
/// safe zone and frees itself when stuck where nobody sees it. Shared decisions (the shot, teleports, state switches)
/// are taken by its authority and sent online; the aim and the item choice are local on every peer. Main thread only.
/// </summary>
public class RoyaleBotComponent : NetComponentSavedListedInstances<RoyaleBotComponent>, CanAttackTargetInterface,
    EngineComponentInterface
{
    public const string KilledByText = "Bot killed by ";
    public const string TeleportingLog = "Teleporting bot: ";
    public const string HealthItemName = "Health";

    /// <summary>Bots of one group ride one dragon together.</summary>
    [NetSave]
    public int DragonGroup;

    /// <summary>Saved-game clock at which the bot fires from its start cannon.</summary>
    [NetSave]
    public float TimeUntilLaunch;

    /// <summary>Seconds after this bot's launch before the next bot of its dragon fires.</summary>
    public float TimeBetweenBotLaunches = 10f;

    /// <summary>Within this distance of a free landing spot the bot and its cannon aim at it.</summary>
    public float AimTowardsLandingDist = 130f;

    /// <summary>Within this distance, once its launch time has come, the bot fires.</summary>
    public float LaunchTowardsLandingDist = 90f;

    /// <summary>Seconds stuck before the bot tries to free itself.</summary>
    public float TeleportAfterStuckForTime = 5f;

    /// <summary>No teleport to a destination this close to a player.</summary>
    public float MinDistanceToPlayerToTeleport = 50f;

    /// <summary>A potion is chosen only when the last damage is at least this many seconds old.</summary>
    public float HealthPotionAfterLastDamageTime = 3f;

    /// <summary>The bot's colours, set by its template.</summary>
    [NetValueOnChangedMethod(nameof(OnChange_Palette))]
    public AssetVariable<ColorPalette> Palette { get; } = new();

    [InjectOptional]
    public MaskBodyTalismansEquipmentComponent? MaskBodyEquipment { get; set; }

    [InjectOptional]
    public AnimatedHumanoidComponent? Humanoid { get; set; }

    [InjectOptional]
    public MapIconComponent? MapIcon { get; set; }

    [InjectOptional]
    public AttackOnSightOrDamageAIComponent? AttackOnSight { get; set; }

    [InjectOptional]
    public MainHoldingItemComponent? MainHolding { get; set; }

    [InjectOptional]
    public SeatableCharacterComponent? SeatableCharacter { get; set; }

    [InjectOptional]
    public HotbarInventoryComponent? HotbarInventory { get; set; }

    [InjectOptional]
    public HotbarInventoryHotbarComponent? Hotbar { get; set; }

    [InjectOptional]
    public CoreHealthComponent? Health { get; set; }

    [InjectOptional]
    public CharacterAIComponent? CharacterAI { get; set; }

    [InjectOptional]
    public FindInteractableAIComponent? FindInteractable { get; set; }

    [InjectOptional]
    public ColorPaletteSetterComponent? ColorPaletteSetter { get; set; }

    [InjectOptional]
    public ObjectSpatializationComponent? ObjectSpatial { get; set; }

    [InjectOptional]
    public CharacterUsePathfindingComponentBase? PathFinding { get; set; }

    [InjectOptional]
    public Rigidbody? RigidbodyCom { get; set; }

    [InjectOptional]
    public CharacterComponentBase? Character { get; set; }

    [InjectOptional]
    public AttackState? AttackState { get; set; }

    [InjectOptional]
    public InteractWithState? InteractState { get; set; }

#pragma warning disable IDE1006 // The names the mode's tables know them by.
    /// <summary>Scaled game time of the next item choice.</summary>
    public float nextUpdateSelected;

    /// <summary>Scaled game time of the next ring check.</summary>
    public float nextInRingCheck;

    /// <summary>Seconds the bot has stood still out of everyone's sight.</summary>
    public float stuckTime;
#pragma warning restore IDE1006

    /// <summary>The spot this bot fired toward, on the peer that fired.</summary>
    public BotLandingSpot? UsedSpot { get; set; }

    /// <summary>The spots the last aiming step turned toward, in order; the last one kept the aim.</summary>
    public List<BotLandingSpot> AimedThisFrame { get; } = new();

    private Action? _updateIcon;
    private Func<InteractableAIComponent, bool>? _canInteractWith;
    private Action? _onDeath;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Flow);

    protected override void Awake()
    {
        base.Awake();
        _updateIcon = UpdateIcon;
        _canInteractWith = CanInteractWith;
        _onDeath = OnDeath;
        MaskBodyEquipment?.Amounts.Event_OnValueChanged.AddTarget(_updateIcon);
        FindInteractable?.CanInteractWith.AddTarget(_canInteractWith);
        Health?.Event_OnDeath.AddTarget(_onDeath);
    }

    protected override void OnDestroy()
    {
        if (MaskBodyEquipment is { IsDestroyed: false } masks)
        {
            masks.Amounts.Event_OnValueChanged.RemoveTarget(_updateIcon);
        }

        if (FindInteractable is { IsDestroyed: false } find)
        {
            find.CanInteractWith.RemoveTarget(_canInteractWith);
        }

        if (Health is { IsDestroyed: false } health)
        {
            health.Event_OnDeath.RemoveTarget(_onDeath);
        }

        base.OnDestroy();
    }

    /// <summary>The map icon shows the equipped mask.</summary>
    public void UpdateIcon()
    {
        if (MaskBodyEquipment?.GetEquippedMask() is { } mask && MapIcon is { IsDestroyed: false } icon)
        {
            icon.Icon = mask.GetIcon();
        }
    }

    /// <summary>The palette goes on the character here only, and tints the map icon.</summary>
    public void OnChange_Palette()
    {
        ColorPalette? palette = Palette.Value;
        ColorPaletteSetter?.SetColorPalette(palette, false);
        if (palette is not null && MapIcon is { IsDestroyed: false } icon)
        {
            icon.IconColor = new Vector4(palette.UIColor.R, palette.UIColor.G, palette.UIColor.B, palette.UIColor.A);
        }
    }

    /// <summary>A kill by a player is announced.</summary>
    public void OnDeath()
    {
        if (Health?.LastDamage.Attacker?.GetComponent<CorePlayerComponent>() is { IsDestroyed: false } player
            && player.ControlledByUserCore is { IsDestroyed: false } user)
        {
            ConsoleMessages.NewMessage(KilledByText + RichTextEscape.PeerLine(user.UserComponent.GetUserNameOrLocalPlayerName()));
        }
    }

    protected override void Update()
    {
        base.Update();
        if (RoyaleGameScene.Instance is not { MatchStarted: true })
        {
            SetAttackOnSight(false);
            if (CharacterAI is { IsDestroyed: false } ai && !ai.IsCurrentState<StationaryState>())
            {
                ai.SwitchToStateLocal<StationaryState>();
            }

            return;
        }

        if (SeatableCharacter?.InSeat.Value is Component { IsDestroyed: false } seat
            && seat.GetComponent<StartingCannonSeat>() is { } cannon)
        {
            SetAttackOnSight(false);
            AimAndLaunch(cannon);
            return;
        }

        float now = (float)Runtime.Time.Time;
        if (now > nextUpdateSelected)
        {
            UpdatedSelectedItem();
            nextUpdateSelected = now + 0.5f;
        }

        if (MainHolding?.HeldItem.Value is ActivatableItem potion && IsHealthItem(potion))
        {
            MainHolding.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        }

        SetAttackOnSight(true);
        if (HasNetAuthorityAndGameNotPaused)
        {
            CheckStuck(Runtime.Time.DeltaTime);
        }

        UpdateStates();
        if (now > nextInRingCheck && SandstormSystem.Instance is { IsSandstormActive: true } storm && HasNetAuthorityAndGameNotPaused)
        {
            nextInRingCheck = now + 1f;
            CheckBackIntoRing(storm);
        }
    }

    /// <summary>
    /// In a start cannon: aims at each free spot nearer than every free spot before it (the last one keeps the aim)
    /// and, with authority once the launch time has come, fires once at the spot that kept the aim.
    /// </summary>
    public void AimAndLaunch(StartingCannonSeat cannon)
    {
        ArgumentNullException.ThrowIfNull(cannon);
        Vector3 at = Transform.Position;
        float best = float.MaxValue;
        BotLandingSpot? aimed = null;
        float aimedDistance = float.MaxValue;
        AimedThisFrame.Clear();
        IReadOnlyList<BotLandingSpot> spots = BotLandingSpot.AllInstances;
        for (int i = 0; i < spots.Count; i++)
        {
            BotLandingSpot spot = spots[i];
            if (!IsAlive(spot) || !spot.IsFree)
            {
                continue;
            }

            float d = Vector3.Distance(at, spot.Transform.Position);
            if (d >= best)
            {
                continue;
            }

            if (d < AimTowardsLandingDist)
            {
                Vector3 target = spot.Transform.Position;
                CharacterAI?.LookAtPosition(target, int.MaxValue);
                cannon.CharacterAI?.LookAtPosition(target, int.MaxValue);
                aimed = spot;
                aimedDistance = d;
                AimedThisFrame.Add(spot);
            }

            best = d;
        }

        // One shot a frame, at the spot the aim ended on: firing inside the loop would fire at every nearer spot.
        if (aimed is not null && aimedDistance < LaunchTowardsLandingDist && TimeUntilLaunch < ElapsedTimeOfSavedGame
            && HasNetAuthority && cannon.MainHolding is { IsDestroyed: false } gun)
        {
            // The cannon's AI turns its look a frame later; a spot taken this frame by another bot would still be
            // where it points, so the turret is pointed at the kept spot before the shot reads its aim.
            if (cannon.Turret is { IsDestroyed: false } turret)
            {
                turret.LookAtPosition(aimed.Transform.Position);
            }

            gun.DoShootGun(true);
            aimed.WasUsedBy = this;
            UsedSpot = aimed;
        }
    }

    /// <summary>Holds slot 0 against loot carriers, else the last usable weapon, or a potion when hurt and not just hit.</summary>
    public void UpdatedSelectedItem()
    {
        int chosen = 0;
        if (!(AttackState is { IsDestroyed: false } attack && attack.IsCurrentActiveState()
            && attack.Target.Value is { IsDestroyed: false } target && target.GameObject.GetComponent<DropLootOnDeathComponent>() is not null))
        {
            chosen = ChooseSlot(chosen);
        }

        Hotbar?.Selected.SetValueLocal(chosen);
    }

    private int ChooseSlot(int chosen)
    {
        if (HotbarInventory is not { IsDestroyed: false } inventory)
        {
            return chosen;
        }

        bool hurt = Health is { } health && health.CurrentHealthToMaxHealthRatio < 0.5f;
        for (int slot = 0; slot < inventory.SlotCount; slot++)
        {
            InventoryItemAmount amount = inventory.GetAmountAtIndex(slot);
            if (amount.Amount <= 0 || amount.GetItem() is not { } item)
            {
                continue;
            }

            if (item is WeaponItem weapon)
            {
                if (!(weapon is GunItem gun && gun.CreateHoldableObjectToThrow?.GetComponent<RemoteBombComponent>() is not null))
                {
                    chosen = slot;
                }

                continue;
            }

            if (!hurt || item is not ActivatableItem potion || !IsHealthItem(potion))
            {
                continue;
            }

            // The health records its hits on the saved-game clock.
            if (Health!.LastDamageTime > ElapsedTimeOfSavedGame - HealthPotionAfterLastDamageTime)
            {
                continue;
            }

            return slot;
        }

        return chosen;
    }

    /// <summary>Refuses targets across the storm's edge while it is active, and riders of start cannons or new targets in the air.</summary>
    public bool CanAttackTarget(GameObject obj, bool newTarget)
    {
        if (obj is null)
        {
            return false;
        }

        if (SandstormSystem.Instance is { IsSandstormActive: true } storm)
        {
            Vector3 target = obj.Transform.Position;
            bool searching = CharacterAI is { IsDestroyed: false } ai && ai.IsCurrentState<SearchState>();
            if (storm.IsOutsideOuterRing(Transform.Position) || storm.IsOutsideOuterRing(target)
                || (searching && (storm.IsOutsideInnerRing(Transform.Position) || storm.IsOutsideInnerRing(target))))
            {
                return false;
            }
        }

        if (obj.GetComponent<RoyaleAlivePlayerOrBotComponent>() is { } participant)
        {
            if (newTarget && participant.Humanoid is { IsDestroyed: false } humanoid && humanoid.InAir.Value)
            {
                return false;
            }

            if (participant.SeatableCharacter?.InSeat.Value is Component { IsDestroyed: false } seat
                && seat.GetComponent<StartingCannonSeat>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>While the storm is active: nothing from outside the inner ring, and only things inside it.</summary>
    public bool CanInteractWith(InteractableAIComponent interactable)
    {
        if (SandstormSystem.Instance is not { IsSandstormActive: true } storm)
        {
            return true;
        }

        if (storm.IsOutsideInnerRing(Transform.Position))
        {
            return false;
        }

        return interactable is { IsDestroyed: false } && !storm.IsOutsideInnerRing(interactable.Transform.Position);
    }

    /// <summary>Counts time stood still where no remote client sees the bot, and frees it once it is too long.</summary>
    public void CheckStuck(float deltaTime)
    {
        if (RigidbodyCom is { } body && body.Velocity.Length() >= 1f)
        {
            stuckTime = 0f;
            return;
        }

        if (ObjectSpatial is { IsDestroyed: false } spatial && spatial.RemoteClientsInActivityRange.Count > 0)
        {
            stuckTime = 0f;
            return;
        }

        if (Character is { } character && !character.IsOnGroundOrWaterOrInSeatOnGroundOrWater())
        {
            stuckTime = 0f;
            return;
        }

        stuckTime += deltaTime;
        if (stuckTime <= TeleportAfterStuckForTime)
        {
            return;
        }

        if (CharacterAI?.CurrentStateComponent is RoyaleWanderState wander)
        {
            // Not reset: a bot that stays stuck draws a new goal every frame.
            wander.SetNewPositionOnline();
            return;
        }

        if (PathFinding is not { IsDestroyed: false } path)
        {
            return;
        }

        Vector3 destination = path.Destination;
        if (NearestPlayerDistance(destination) < MinDistanceToPlayerToTeleport)
        {
            return;
        }

        Log.Info(TeleportingLog + this, this);
        Character?.Teleport.RunOnline(destination);
        stuckTime = 0f;
    }

    private void UpdateStates()
    {
        if (CharacterAI is not { IsDestroyed: false } ai)
        {
            return;
        }

        if (ai.IsCurrentState<StationaryState>())
        {
            ai.SwitchToStateLocal<RoyaleWanderState>();
        }
        else if (InteractState is { IsDestroyed: false } interact && interact.IsCurrentActiveState()
            && (interact.DidInteract || !interact.CanInteractWithTarget()) && HasNetAuthority)
        {
            ai.SwitchToStartState(true);
        }
    }

    private void CheckBackIntoRing(SandstormSystem storm)
    {
        if (!storm.IsOutsideInnerRing(Transform.Position) || CharacterAI is not { IsDestroyed: false } ai
            || ai.IsCurrentStateInterface<AttackStateInterface>() || ai.IsCurrentState<InteractWithState>())
        {
            return;
        }

        // A bot still flying from its start cannon is outside until it comes down, most likely inside: a search
        // drawn in the air would send it from its landing spot to the centre instead of wandering.
        if (Character is { IsDestroyed: false } body && !body.IsOnGroundOrWaterOrInSeatOnGroundOrWater())
        {
            return;
        }

        if (storm.SandStormHolder is not { IsDestroyed: false } holder)
        {
            return;
        }

        // The match start moves the holder to the storm's centre; the system's own object stays where it was placed.
        Vector3 above = holder.Transform.Position + new Vector3(0f, 100f, 0f);
        int ground = CharacterAISystem.Instance is { CheckGroundLayers: not 0 } settings ? settings.CheckGroundLayers : Physics.AllLayers;
        if (!Physics.Raycast(above, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, ground))
        {
            return;
        }

        if (ai.SwitchToStateLocal<SearchState>() is { } search)
        {
            search.NewSearchPosition.RunOnline(hit.Point, false);
        }
    }

    private void SetAttackOnSight(bool on)
    {
        if (AttackOnSight is { IsDestroyed: false } attack && attack.Enabled != on)
        {
            attack.Enabled = on;
        }
    }

    /// <summary>The distance from <paramref name="position"/> to the nearest player; the largest float without one.</summary>
    public static float NearestPlayerDistance(Vector3 position)
    {
        float nearest = float.MaxValue;
        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]))
            {
                nearest = MathF.Min(nearest, Vector3.Distance(players[i].Transform.Position, position));
            }
        }

        return nearest;
    }

    private static bool IsHealthItem(ActivatableItem item) => item.Name.Contains(HealthItemName, StringComparison.Ordinal);
}
