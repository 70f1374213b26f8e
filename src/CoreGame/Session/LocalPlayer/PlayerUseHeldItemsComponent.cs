using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// Held-item use of a player, on every player on every peer: keeps the holders in use (its own, then the seat's
/// while seated), decides every frame whether each of them aims and runs their automatic fire, and holds the
/// owner's not-aiming flag and the no-combat zone the player stands in. A remote copy aims by the owner's
/// networked held-down flags and <see cref="PlayerNotAiming"/>. Main thread only.
/// </summary>
public class PlayerUseHeldItemsComponent : NetComponentSaved
{
    /// <summary>Seconds the hotbar is kept empty, renewed every frame, in a zone that forbids a selected item.</summary>
    public const double NoSelectedItemRenewTime = 0.25;

    private readonly List<CoreHoldingItemComponentBase> allHoldableComponents = new();
    private readonly List<CoreHoldingItemComponentBase> _subscribed = new();
    private readonly List<CoreHoldingItemComponentBase> _found = new();
    private SeatableCharacterComponentBase? _seatWatched;

    /// <summary>True while the owner's controls are locked or a menu uses them; no holder aims then.</summary>
    public BoolVariable PlayerNotAiming { get; } = new(false);

    /// <summary>The no-combat zone the player stands in, set by the zone; none outside.</summary>
    public NoCombatZone? InNoCombatZone { get; set; }

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerHeldItemsComponent? LocalPlayerUseHeldItems_Nullable { get; set; }

    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public PlayerComponent Player { get; set; } = null!;

    [InjectOptional]
    public HotbarComponentBase? hotBar { get; set; }

    public bool IsInNoCombatZone => InNoCombatZone is not null;

    /// <summary>The holders in use: the player's own, then the seat's while seated.</summary>
    public IReadOnlyList<CoreHoldingItemComponentBase> HoldingAndInSeatItemComponents => allHoldableComponents;

    /// <summary>True when the player is in a no-combat zone and <paramref name="holding"/> holds a weapon not allowed there.</summary>
    public bool IsWeaponBlockedByZone(HoldingItemComponentBase holding) =>
        IsInNoCombatZone && holding.HeldItem.Value is WeaponItem { CanUseInNoCombatZone: false };

    /// <summary>Whether <paramref name="holding"/> aims this frame.</summary>
    public bool IsAimingWeapon(CoreHoldingItemComponentBase holding)
    {
        if (Character is not { CanAim: true } || PlayerNotAiming.Value)
        {
            return false;
        }

        if (Runtime.Time.Time < holding.NoHeldItemUseForTime || IsWeaponBlockedByZone(holding))
        {
            return false;
        }

        return AimingHeldObj.CountsAsAiming(holding.CurrentHeldAiming, holding);
    }

    /// <summary>Writes the aiming of every listed holder.</summary>
    public void CheckAiming()
    {
        for (int i = 0; i < allHoldableComponents.Count; i++)
        {
            if (allHoldableComponents[i] is { IsDestroyed: false } holding)
            {
                holding.Aiming = IsAimingWeapon(holding);
            }
        }
    }

    /// <summary>Rebuilds the holders in use and follows each one's held-item changes.</summary>
    public void UpdateHoldingItemsList()
    {
        for (int i = 0; i < _subscribed.Count; i++)
        {
            if (_subscribed[i] is { IsDestroyed: false } old)
            {
                old.HeldItem.Event_OnValueChanged.RemoveTarget(CheckAiming);
            }
        }

        _subscribed.Clear();
        allHoldableComponents.Clear();
        if (GameObject is not { } go)
        {
            return;
        }

        _found.Clear();
        go.GetComponents(_found);
        allHoldableComponents.AddRange(_found);
        if (Character?.InSeat is { } seat && seat.GameObject is { } seatObject && !ReferenceEquals(seatObject, go))
        {
            _found.Clear();
            seatObject.GetComponents(_found);
            allHoldableComponents.AddRange(_found);
        }

        _found.Clear();
        for (int i = 0; i < allHoldableComponents.Count; i++)
        {
            allHoldableComponents[i].HeldItem.Event_OnValueChanged.AddTarget(CheckAiming);
            _subscribed.Add(allHoldableComponents[i]);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        WatchSeat();
        UpdateHoldingItemsList();
    }

    protected override void Start()
    {
        base.Start();
        WatchSeat();
        UpdateHoldingItemsList();
    }

    protected override void Update()
    {
        base.Update();
        UpdateNoCombatZone();
        CheckAiming();
        for (int i = 0; i < allHoldableComponents.Count; i++)
        {
            if (allHoldableComponents[i] is { IsDestroyed: false } holding)
            {
                holding.CheckToFireAutomaticWeapon();
            }
        }

        // The seat's holders are already in the list unless the seat holds them on its own object only now.
        if (Character?.InSeat is { } seat && seat.GameObject is { } seatObject)
        {
            FireSeatHolder(seatObject.GetComponent<MainHoldingItemComponent>());
            FireSeatHolder(seatObject.GetComponent<OffhandHoldingItemComponent>());
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_seatWatched is { IsDestroyed: false } seatable)
        {
            seatable.InSeat.Event_OnValueChanged.RemoveTarget(UpdateHoldingItemsList);
        }

        _seatWatched = null;
    }

    private void FireSeatHolder(CoreHoldingItemComponentBase? holding)
    {
        if (holding is { IsDestroyed: false } && !allHoldableComponents.Contains(holding))
        {
            holding.CheckToFireAutomaticWeapon();
        }
    }

    private void UpdateNoCombatZone()
    {
        if (InNoCombatZone is not { } zone)
        {
            return;
        }

        if (zone.IsDestroyed || !zone.GameObject.ActiveInHierarchy || !zone.PlayersInZone.Contains(this))
        {
            InNoCombatZone = null;
        }
        else if (zone.ForceNoSelectedItem && hotBar is { IsDestroyed: false } bar)
        {
            bar.ForceNoItemForDuration(NoSelectedItemRenewTime);
        }
    }

    private void WatchSeat()
    {
        SeatableCharacterComponentBase? seatable = Character?.SeatableCharacter_Nullable;
        if (ReferenceEquals(seatable, _seatWatched))
        {
            return;
        }

        if (_seatWatched is { IsDestroyed: false } old)
        {
            old.InSeat.Event_OnValueChanged.RemoveTarget(UpdateHoldingItemsList);
        }

        _seatWatched = seatable;
        seatable?.InSeat.Event_OnValueChanged.AddTarget(UpdateHoldingItemsList);
    }
}
