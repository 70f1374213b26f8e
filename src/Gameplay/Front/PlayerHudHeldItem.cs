/*
 * Redraws the held-item panel whenever something it depends on changes. SetUser follows the user's
 * controlling player, and SetPlayer links that player's components and subscribes the handlers. A
 * seat change runs On_SeatChanged, which relinks the seat's components, then
 * On_SeatHoldableChanged, which relinks the ammo of the object held there; both end in ItemUpdate.
 * ItemUpdate picks the source and gathers count, name and icons from the current links, and Apply
 * alone writes them to the widgets. The links must therefore be current before ItemUpdate runs.
 */
using System.Globalization;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>
/// What a player has in hand: icon, name, a count with its icon and, while the hotbar is the source, the next and
/// previous slots. The source is, in order, what the player's seat holds, a carried object, then the hotbar. All
/// work happens in change handlers on the main thread.
/// </summary>
public class PlayerHudHeldItem : Component, PlayerHUDSetUserInterface
{
    public const string EmptyTerm = "Empty";
    public const string EmptyCategory = "UI";
    public const string NoHotbarMessage = "No HotbarComponent on Player";

    public Image? AmmoIcon;
    public GameObject? AmmoCountHolder;
    public TextLabel? AmmoText;
    public GameObject? ItemNameHolder;
    public TextLabel? ItemName;
    public Image? HeldItemImage;
    public Image? HeldItemBackground;
    public Image? NextItemImage;
    public Image? PreviousItemImage;
    public GameObject? NextItemParent;
    public GameObject? PreviousItemParent;
    public Sprite? NoItemSprite;

    /// <summary>
    /// These delegates are created on first use and then reused, so that removing a target names
    /// the same one that was added.
    /// </summary>
    private Action<PlayerComponent?>? _setPlayer;
    private Action? _itemUpdate;
    private Action? _seatChanged;
    private Action? _seatHoldableChanged;
    /// <summary>
    /// Null until the language event has been subscribed, so it also guards against subscribing
    /// twice.
    /// </summary>
    private LocalizationManager? _languageSource;
    private PlayerComponent? _player;

    public HotbarComponentBase? hotbar { get; private set; }
    public MainInventoryComponent? inventory { get; private set; }
    public MainHoldingItemComponent? mainHoldingItem { get; private set; }
    public HoldHoldableObjectComponent? holdingHoldable { get; private set; }
    public SeatableCharacterComponentBase? seatable { get; private set; }
    public PlayerUseHeldItemsComponent? playerHeldItems { get; private set; }
    public UserComponent? user { get; private set; }
    /// <summary>
    /// Set only while the player sits in a live seat that does not allow aiming with the rider's
    /// item; otherwise this and the seat's holdable link are null and the player's own hands count.
    /// </summary>
    public MainHoldingItemComponent? seatMainHolding { get; private set; }
    public HoldHoldableObjectComponent? seatHoldable { get; private set; }
    public StoredAmmoComponent? seatHoldableStoredAmmo { get; private set; }

    /// <summary>Whether the next and previous slots were shown at the last recompute.</summary>
    public bool UsingHotbar { get; private set; }

    /// <summary>
    /// Looked up on each read, so a redraw after a language change gets the new text.
    /// </summary>
    public static string Localized_Empty => LocalizationTerms.Current.TranslateAndAddTerm(EmptyTerm, EmptyCategory, EmptyTerm);

    /// <summary>
    /// Leaves the previous user's event before joining the new one, so a player change of the old
    /// user no longer reaches this panel. A null user only ends the subscription; what is on
    /// display stays as it was.
    /// </summary>
    public void SetUser(UserComponent? user)
    {
        _setPlayer ??= SetPlayer;
        if (this.user is { IsDestroyed: false } previous)
        {
            previous.Event_ControllingPlayerSet.RemoveTarget(_setPlayer);
        }

        this.user = user;
        if (user is not null)
        {
            user.Event_ControllingPlayerSet.AddTarget(_setPlayer);
            SetPlayer(user.ControllingPlayer);
        }
    }

    public void SetPlayer(PlayerComponent? player)
    {
        _player = player;
        // With no live player, or with a ghost, the whole panel is switched off and the links to
        // the last player are left alone.
        if (player is not { IsDestroyed: false } || player.GetComponent<PlayerGhostComponent>() is not null)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        hotbar = player.GetComponentOrGetOnUser<HotbarComponentBase>();
        // The hotbar is the minimum this panel needs. Without one, the null link also makes
        // ItemUpdate return at once, so handlers that still fire change nothing.
        if (hotbar is null)
        {
            GameplayLogCategories.For(GameplayLogCategories.Front).Warning(NoHotbarMessage, this);
            return;
        }

        // Subscriptions made for an earlier player stay; every handler reads the current links only.
        _itemUpdate ??= ItemUpdate;
        // The seat handlers pass these delegates to AddTarget and RemoveTarget, so they must exist
        // before On_SeatChanged is called below.
        _seatChanged ??= On_SeatChanged;
        _seatHoldableChanged ??= On_SeatHoldableChanged;
        inventory = player.GetComponentOrGetOnUser<MainInventoryComponent>();
        inventory?.Amounts.Event_OnValueChanged.AddTarget(_itemUpdate);
        holdingHoldable = player.GetComponent<HoldHoldableObjectComponent>();
        holdingHoldable?.HeldHoldableObject.Event_OnValueChanged.AddTarget(_itemUpdate);
        seatable = player.GetComponent<SeatableCharacterComponentBase>();
        seatable?.InSeat.Event_OnValueChanged.AddTarget(_seatChanged);
        mainHoldingItem = player.GetComponent<MainHoldingItemComponent>();
        playerHeldItems = player.GetComponent<PlayerUseHeldItemsComponent>();
        hotbar.Selected.Event_OnValueChanged.AddTarget(_itemUpdate);
        hotbar.Inventory?.Amounts.Event_OnValueChanged.AddTarget(_itemUpdate);
        mainHoldingItem?.HeldItem.Event_OnValueChanged.AddTarget(_itemUpdate);
        // Links the seat the player may already be in and draws the first state, as the events
        // above only report later changes.
        On_SeatChanged();
        if (_languageSource is null)
        {
            _languageSource = LocalizationManager.Of(Runtime);
            _languageSource.LanguageChanged += _itemUpdate;
        }
    }

    public void On_SeatChanged()
    {
        // Leaves the old seat's events before the links are overwritten, since afterwards nothing
        // here could reach them. Destroyed components are skipped.
        if (seatMainHolding is { IsDestroyed: false })
        {
            seatMainHolding.HeldItem.Event_OnValueChanged.RemoveTarget(_itemUpdate);
        }

        if (seatHoldable is { IsDestroyed: false })
        {
            seatHoldable.HeldHoldableObject.Event_OnValueChanged.RemoveTarget(_seatHoldableChanged);
        }

        seatMainHolding = null;
        seatHoldable = null;
        // A seat that allows aiming with the rider's item is passed over, so the links stay null
        // and the rider's own item remains on display.
        if (seatable?.InSeat.Value is { IsDestroyed: false, AllowAimingWithRiderItem: false } seat)
        {
            seatMainHolding = seat.GetComponent<MainHoldingItemComponent>();
            seatMainHolding?.HeldItem.Event_OnValueChanged.AddTarget(_itemUpdate);
            seatHoldable = seat.GetComponent<HoldHoldableObjectComponent>();
            seatHoldable?.HeldHoldableObject.Event_OnValueChanged.AddTarget(_seatHoldableChanged);
        }

        // Must follow the relinking above, because it reads seatHoldable to find the ammo to
        // watch.
        On_SeatHoldableChanged();
        ItemUpdate();
    }

    /// <summary>
    /// Moves the ammo subscription from the object the seat held before to the one it holds now, so
    /// the count follows shots from the current object only. An empty seat or an object without
    /// stored ammo leaves the link null.
    /// </summary>
    public void On_SeatHoldableChanged()
    {
        if (seatHoldableStoredAmmo is { IsDestroyed: false })
        {
            seatHoldableStoredAmmo.Ammo.Event_OnValueChanged.RemoveTarget(_itemUpdate);
        }

        seatHoldableStoredAmmo = seatHoldable?.HeldHoldableObject.Value is { IsDestroyed: false } held
            ? held.GetComponent<StoredAmmoComponent>()
            : null;
        seatHoldableStoredAmmo?.Ammo.Event_OnValueChanged.AddTarget(_itemUpdate);
        ItemUpdate();
    }

    public void ItemUpdate()
    {
        if (hotbar is null)
        {
            return;
        }

        string count = "";
        Sprite? countIcon = null;
        string name = "";
        Sprite? icon = null;
        // The neighbouring slots are wanted unless the player's live PlayerUseHeldItemsComponent
        // reports a no-combat zone; without that component they are shown.
        bool usingHotbar = playerHeldItems is not { IsDestroyed: false } heldItems || heldItems.InNoCombatZone is null;
        bool worldSource = false;
        bool hasHotbarItem = false;

        // A linked seat holder is the source even when it holds nothing: name and icon then stay
        // empty and Apply puts the localized empty text and the fallback sprite in their place. A
        // held object goes before a held item.
        if (seatMainHolding is { IsDestroyed: false } seatHolding)
        {
            worldSource = true;
            if (seatHoldable?.HeldHoldableObject.Value is { IsDestroyed: false } seatHeld)
            {
                AssetNameAndIcon(seatHeld, ref name, ref icon);
                if (seatHoldableStoredAmmo is { IsDestroyed: false } stored)
                {
                    count = Count(stored.Ammo.Value);
                }
            }
            else if (seatHolding.HeldItem.Value is { } seatItem)
            {
                name = seatItem.GetLocalizedDisplayName(true);
                icon = seatItem.GetIcon();
            }
        }
        else if (holdingHoldable?.HeldHoldableObject.Value is { IsDestroyed: false } carried)
        {
            worldSource = true;
            AssetNameAndIcon(carried, ref name, ref icon);
            if (carried.GetComponent<StoredAmmoComponent>() is { } ammo)
            {
                count = Count(ammo.Ammo.Value);
            }
        }
        else if (hotbar.SelectedItemAmount is { Item: InventoryItem item } selected)
        {
            hasHotbarItem = true;
            name = item.GetLocalizedDisplayName(true);
            icon = item.GetIcon();
            // A gun with an ammo type counts the ammunition in the main inventory, so an empty
            // reserve reads "x0". Other items count their stack, 3 of them reading "x3", unless
            // they stack only to 1, in which case no count appears.
            if (item is GunItem { AmmoType: { } ammoType } gun)
            {
                count = Count(inventory?.GetAmmoCount(gun) ?? 0);
                countIcon = ammoType.GetIcon();
            }
            else if (item.MaxStackAmount != 1)
            {
                count = Count(selected.Amount);
                countIcon = item.GetIcon();
            }
        }

        // Next and previous slots mean nothing while the hand is filled from a seat or a carried
        // object.
        if (worldSource)
        {
            usingHotbar = false;
        }

        Apply(count, countIcon, name, icon, worldSource, worldSource || hasHotbarItem, usingHotbar);
    }

    /// <summary>
    /// Ends the user and language subscriptions, whose sources can outlive this panel.
    /// </summary>
    protected override void OnDestroy()
    {
        if (user is { IsDestroyed: false } && _setPlayer is not null)
        {
            user.Event_ControllingPlayerSet.RemoveTarget(_setPlayer);
        }

        if (_languageSource is not null)
        {
            _languageSource.LanguageChanged -= _itemUpdate;
        }

        base.OnDestroy();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same in every language: 2.5 reads "x2.5".
    /// </summary>
    private static string Count(float value) => "x" + value.ToString(CultureInfo.InvariantCulture);

    private static string Count(int value) => "x" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Without a source asset both values stay as passed in, so the caller's empty name later
    /// becomes the empty text.
    /// </summary>
    private static void AssetNameAndIcon(NetGameObjectSaved held, ref string name, ref Sprite? icon)
    {
        if (held.GetSourcePrefabAsset is { } asset)
        {
            name = asset.GetLocalizedDisplayName(true);
            icon = asset.GetIcon;
        }
    }

    /// <summary>
    /// Compares first, so SetActive is called only on a real change and a null target is accepted.
    /// </summary>
    private static void Show(GameObject? target, bool show)
    {
        if (target is not null && target.ActiveSelf != show)
        {
            target.SetActive(show);
        }
    }

    /// <summary>
    /// An empty count, name or sprite means that its widget is hidden. Each widget may be missing,
    /// and the others are still written.
    /// </summary>
    private void Apply(string count, Sprite? countIcon, string name, Sprite? icon, bool worldSource, bool replaceMissingIcon, bool usingHotbar)
    {
        UsingHotbar = usingHotbar;
        bool showCount = count.Length > 0;
        Show(AmmoCountHolder, showCount);
        if (showCount && AmmoText is not null)
        {
            Show(AmmoText.GameObject, true);
            AmmoText.Text = count;
        }

        if (AmmoIcon is not null)
        {
            AmmoIcon.Sprite = countIcon;
            Show(AmmoIcon.GameObject, countIcon is not null);
        }

        // Only a seat or a carried object gets the empty text; an empty hotbar slot keeps an empty
        // name and hides the label.
        if (worldSource && name.Length == 0)
        {
            name = Localized_Empty;
        }

        bool showName = name.Length > 0;
        Show(ItemNameHolder, showName);
        if (ItemName is not null)
        {
            Show(ItemName.GameObject, showName);
            ItemName.Text = name;
        }

        if (HeldItemImage is not null)
        {
            // The fallback sprite stands in for a missing icon only when there is a source to
            // show. An empty hotbar slot gives null, which hides the image and, through its active
            // flag, the background.
            Sprite? shown = replaceMissingIcon ? icon ?? NoItemSprite : icon;
            HeldItemImage.Sprite = shown;
            Show(HeldItemImage.GameObject, shown is not null);
            Show(HeldItemBackground?.GameObject, HeldItemImage.GameObject.ActiveSelf);
        }

        Show(NextItemParent, usingHotbar);
        Show(PreviousItemParent, usingHotbar);
        if (usingHotbar && hotbar is not null)
        {
            // Neighbours are read only while their parents are visible; a later redraw refreshes
            // them when the hotbar is the source again.
            SlotIcon(NextItemImage, hotbar.GetNextIndexInDirection(1));
            SlotIcon(PreviousItemImage, hotbar.GetNextIndexInDirection(-1));
        }
    }

    /// <summary>
    /// Called only after Apply has checked the hotbar for null. An empty slot, or an item without
    /// an icon, clears the sprite and hides the image.
    /// </summary>
    private void SlotIcon(Image? image, int index)
    {
        if (image is null)
        {
            return;
        }

        Sprite? sprite = hotbar!.GetItemAmountAtIndex(index).Item is Item item ? item.GetIcon() : null;
        image.Sprite = sprite;
        Show(image.GameObject, sprite is not null);
    }
}
