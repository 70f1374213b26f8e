using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Foundation.Util.Desktop;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Input.Users;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory;

/// <summary>
/// The row of slots a character takes its held item from: the networked, saved selected index (−1 only while an
/// empty hand is forced), stepping, direct choice, and dropping one item on a tap or the stack on a hold. Main thread only.
/// </summary>
public abstract class HotbarComponentBase : NetComponentSaved, LocalPlayerInputUpdateInterface
{
    /// <summary>Hotbar drops spread over this radius.</summary>
    public const float DropRadius = 2f;

    private static readonly ImmutableArray<(int Action, int Slot)> SlotActions =
    [
        (Consts.Hotbar1, 0), (Consts.Hotbar2, 1), (Consts.Hotbar3, 2), (Consts.Hotbar4, 3), (Consts.Hotbar5, 4),
        (Consts.Hotbar6, 5), (Consts.Hotbar7, 6), (Consts.Hotbar8, 7), (Consts.Hotbar9, 8),
    ];

    [NetValueOnChangedMethod(nameof(On_SelectedChanged))]
    public IntVariable Selected { get; } = new(0);

    public SoundEvent? DefaultSound;

    /// <summary>Next and previous skip empty slots.</summary>
    public bool SkipNullItems = true;

    /// <summary>Any answer of false forbids dropping.</summary>
    public GameEventReturn<bool> Event_CanDropItem { get; } = new(true);

    public float HoldToDropDuration = 0.5f;

    public bool CanDropHeld = true;

    /// <summary>Engine time until which the hand is forced empty.</summary>
    public double ForcedNoSelectedItemForTime;

    private readonly List<OverrideHoldingItemInterface> _overridingHeldItems = new();
    private CharacterComponentBase? _character;
    private float _holdToDropCurrentTime;
    private bool _holdingDropInput;
    private bool _supressSound = true;

    public abstract InventoryComponentBase? Inventory { get; }

    public abstract int HotbarSize { get; }

    /// <summary>Whether a drop press is armed.</summary>
    public bool HoldingDropInput => _holdingDropInput;

    /// <summary>The centre of the character's collider, else the hotbar's own position.</summary>
    public Vector3 DropPosition => _character is { IsDestroyed: false } character ? character.GetColliderCenter() : Transform.Position;

    public virtual InventoryItemAmount SelectedItemAmount => Inventory is { } inventory ? inventory.GetAmountAtIndex(Selected.Value) : default;

    public InventoryItemAmount GetItemAmountAtIndex(int index) =>
        Inventory is { } inventory && index >= 0 && index < HotbarSize ? inventory.GetAmountAtIndex(index) : default;

    public bool IsHoldingItemValueOverridden()
    {
        foreach (OverrideHoldingItemInterface source in _overridingHeldItems)
        {
            if (source.OverridingHeldItemValue)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsOverridingHotbarItemSelect()
    {
        foreach (OverrideHoldingItemInterface source in _overridingHeldItems)
        {
            if (source.OverridingHotbarSelect)
            {
                return true;
            }
        }

        return false;
    }

    public void ForceNoItemForDuration(double time) => ForcedNoSelectedItemForTime = Runtime.Time.Time + time;

    public virtual void RemoveItemAmountFromSelectedSlot(int amount, bool sendOnline)
    {
        if (Inventory is { } inventory && SelectedItemAmount.Item is not null)
        {
            inventory.RemoveAmountAtIndex(Selected.Value, sendOnline, amount, false);
        }
    }

    public virtual void SelectNextHotbarSlot(bool sendOnline) => Selected.SetValue(GetNextIndexInDirection(1), sendOnline, true, false, true);

    public virtual void SelectPrevHotbarSlot(bool sendOnline) => Selected.SetValue(GetNextIndexInDirection(-1), sendOnline, true, false, true);

    /// <summary>The next slot in <paramref name="direction"/>, wrapping; with <see cref="SkipNullItems"/> the next that holds a selectable item.</summary>
    public virtual int GetNextIndexInDirection(int direction)
    {
        int size = HotbarSize;
        int selected = Selected.Value;

        // A hotbar without slots has nowhere to step to.
        if (size <= 0)
        {
            return selected;
        }

        if (!SkipNullItems || Inventory is not { } inventory)
        {
            return Wrap(selected + direction, size);
        }

        for (int k = 1; k < size; k++)
        {
            int candidate = Wrap(selected + (k * direction), size);
            if (candidate >= inventory.SlotCount)
            {
                return selected;
            }

            if (inventory.GetAmountAtIndex(candidate).GetItem() is { DontAutoSelectInHotbar: false })
            {
                return candidate;
            }
        }

        return selected;
    }

    public virtual void SetSelectedIndex(int index, bool sendOnline)
    {
        int size = HotbarSize;
        if (index >= size)
        {
            index = size - 1;
        }

        if (index < 0)
        {
            index = 0;
        }

        if (index == Selected.Value)
        {
            Selected.RunOnChangeEvents();
            return;
        }

        Selected.SetValue(index, sendOnline, true, false, true);
    }

    public virtual void LocalPlayerInputUpdate(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.ControlsLockedOrUsingUI)
        {
            return;
        }

        if (ForcedNoSelectedItemForTime > Runtime.Time.Time)
        {
            if (Selected.Value != -1)
            {
                Selected.SetValueOnline(-1);
            }

            return;
        }

        if (Selected.Value == -1)
        {
            Selected.SetValueOnline(0);
        }

        UpdateHotbarControls(player);
    }

    public virtual void UpdateHotbarControls(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (IsOverridingHotbarItemSelect() || player.MappedPlayer is not { } input)
        {
            return;
        }

        if (!player.IsRotatingObjectOrMovingObjectDown)
        {
            if (input.GetButtonDown(Consts.NextItem))
            {
                SelectNextHotbarSlot(true);
            }

            if (input.GetButtonDown(Consts.PrevItem))
            {
                SelectPrevHotbarSlot(true);
            }

            float scroll = PCPlatformUtils.MouseScrollDelta.Y;
            if (scroll > 0f)
            {
                SelectPrevHotbarSlot(true);
            }
            else if (scroll < 0f)
            {
                SelectNextHotbarSlot(true);
            }
        }

        foreach ((int action, int slot) in SlotActions)
        {
            if (input.GetButtonDown(action) && HotbarSize > slot)
            {
                SetSelectedIndex(slot, true);
            }
        }

        if (CanDropHeld)
        {
            UpdateDropInput(input.GetButtonDown(Consts.DropItemHotbar), input.GetButton(Consts.DropItemHotbar),
                input.GetButtonUp(Consts.DropItemHotbar), Runtime.Time.DeltaTime);
        }
    }

    /// <summary>One frame of the drop input: a tap drops one, a hold of <see cref="HoldToDropDuration"/> the stack.</summary>
    public void UpdateDropInput(bool pressed, bool held, bool released, float deltaTime)
    {
        if (pressed && CanDropSelectedItem())
        {
            if (SelectedItemAmount.GetItem() is { AlwaysDropFullStack: true })
            {
                DropAllSelectedItem();
            }
            else
            {
                _holdingDropInput = true;
            }
        }
        else if (released && _holdingDropInput && CanDropSelectedItem())
        {
            _holdingDropInput = false;
            DropOneSelectedItem();
        }
        else if (!held || !CanDropSelectedItem())
        {
            _holdingDropInput = false;
            _holdToDropCurrentTime = 0f;
        }
        else if (_holdingDropInput)
        {
            _holdToDropCurrentTime += deltaTime;
            if (_holdToDropCurrentTime >= HoldToDropDuration)
            {
                _holdingDropInput = false;
                DropAllSelectedItem();
            }
        }
        else
        {
            _holdToDropCurrentTime = 0f;
        }
    }

    public bool CanDropSelectedItem()
    {
        if (!Event_CanDropItem.Invoke() || Inventory is not { } inventory)
        {
            return false;
        }

        InventoryItemAmount selected = SelectedItemAmount;
        return !inventory.GetSlotSetting(Selected.Value).Uninteractable && selected.Item is not null && selected.Amount != 0;
    }

    public void DropAllSelectedItem()
    {
        InventoryItemAmount selected = SelectedItemAmount;
        if (selected.Item is null)
        {
            return;
        }

        SpawnDrop(new ItemAmount(selected));
        RemoveItemAmountFromSelectedSlot(-1, true);
    }

    public void DropOneSelectedItem()
    {
        if (Inventory is not { } inventory || inventory.GetSlotSetting(Selected.Value).Uninteractable)
        {
            return;
        }

        InventoryItemAmount selected = SelectedItemAmount;
        if (selected.Item is null)
        {
            return;
        }

        SpawnDrop(new ItemAmount(selected.Item, 1));
        RemoveItemAmountFromSelectedSlot(1, true);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _character = GameObject.GetComponent<CharacterComponentBase>();
        GameObject.GetComponents(_overridingHeldItems);
    }

    protected override void Start()
    {
        base.Start();

        // The first notification is silent.
        Selected.RunOnChangeEvents();
    }

    /// <summary>
    /// Spawns <paramref name="itemAmount"/> as pickups of one item each, one a frame, without touching the inventory.
    /// </summary>
    public Engine.Lifecycle.Coroutine? DropItemsIndividually(ItemAmount itemAmount) =>
        itemAmount.Item is null || itemAmount.Amount <= 0 ? null : StartCoroutine(DropItemsIndividuallyRoutine(itemAmount));

    private System.Collections.IEnumerator DropItemsIndividuallyRoutine(ItemAmount itemAmount)
    {
        ItemAmount one = itemAmount.WithAmount(1);
        for (int i = 0; i < itemAmount.Amount; i++)
        {
            SpawnDrop(one);
            yield return null;
        }
    }

    private static int Wrap(int value, int size) => ((value % size) + size) % size;

    private void SpawnDrop(ItemAmount amount)
    {
        if (InventoryItemPickupSystem.Instance is not { } pickups)
        {
            InventoryLog.Of(this).Error("No pickup system to drop " + amount + " from the hotbar of " + GameObject.Name, this);
            return;
        }

        NetSceneAsset? scene = InventoryItemPickupSystem.SceneToSend(GameObject);
        pickups.SpawnPickupWithTrajectoryToGround(true, amount, DropPosition, scene, DropRadius);
    }

    private void On_SelectedChanged()
    {
        if (!HasNetAuthority)
        {
            return;
        }

        _holdingDropInput = false;
        if (_supressSound)
        {
            _supressSound = false;
            return;
        }

        SoundEvent? sound = SelectedItemAmount.GetItem()?.SelectedSound ?? DefaultSound;
        if (sound is not null)
        {
            AudioEventSystem.PostEvent(sound, GameObject);
        }
    }
}

/// <summary>A hotbar whose slots are a dedicated hotbar inventory.</summary>
public class HotbarInventoryHotbarComponent : HotbarComponentBase
{
    public HotbarInventoryBase? HotbarInventory;

    public override InventoryComponentBase? Inventory => HotbarInventory;

    public override int HotbarSize => HotbarInventory?.Size.Value ?? 0;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        HotbarInventory ??= GameObject.GetComponentOrGetOnUser<HotbarInventoryBase>();
    }
}

/// <summary>A hotbar whose slots are the first slots of the main inventory.</summary>
public class MainInventoryHotbarComponent : HotbarComponentBase
{
    public MainInventoryComponent? MainInventory;

    public bool UseAllInventorySlots;

    public int HotbarSlots = 5;

    public override InventoryComponentBase? Inventory => MainInventory;

    public override int HotbarSize => UseAllInventorySlots ? MainInventory?.Size.Value ?? 0 : HotbarSlots;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        MainInventory ??= GameObject.GetComponentOrGetOnUser<MainInventoryComponent>();
    }
}
