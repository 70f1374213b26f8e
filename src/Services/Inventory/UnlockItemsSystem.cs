using Engine;
using Foundation.Util.Commands;
using GameEvents;
using NetVariables;
using Services.Effects.Audio;
using Services.UiBase.Menus;

namespace Services.Inventory;

/// <summary>
/// The world's unlocked items, saved with the game and sent in the join snapshot; default items always count as
/// unlocked without being stored. Also counts the open passive slots from thresholds of item totals. Main thread
/// only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public partial class UnlockItemsSystem : NetVariablesSingleton<UnlockItemsSystem>, AfterSavedDataPopulatedInterface
{
    public const string UiCategory = "UI";

    public SoundEvent? UnlockSound;

    /// <summary>The longest unlock message taken from another peer.</summary>
    public const int MaxPopupLength = 256;

    /// <summary>The most stored unlocks; a peer's edit that would pass it is refused.</summary>
    public const int MaxUnlockedItems = 4096;

    /// <summary>The feed message pattern; {0} is the item's name.</summary>
    public string UnlockMessage = "{0} Unlocked";

    // Any playing client unlocks what it picks up or buys.
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public NetValueAssetListWithSavedValues<Item, AssetReferenceOfType<Item>> UnlockedItems { get; } = new();

    /// <summary>Every item counts as unlocked. Developer console command.</summary>
    [ConsoleCommand]
    public BoolVariable UnlockAllItems { get; } = new(false);

    /// <summary>Always unlocked; never stored in <see cref="UnlockedItems"/>.</summary>
    public List<Item> DefaultItems = new();

    /// <summary>Thresholds, in order, that open passive slots one by one.</summary>
    public List<ItemAmount> PassiveSlotUnlockItemAmounts = new();

    /// <summary>An item was unlocked by this peer.</summary>
    public GameEvent<Item> Event_UnlockedItem { get; } = new();

    [NetSave]
    public int prevPassiveUnlockCount;

    /// <summary>Shows a message in the on-screen feed on every peer.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<string> UnlockConsolePopup { get; } = new();

    /// <summary>The open passive slot count rose.</summary>
    public static GameEvent Event_PassiveSlotUnlocked => UnlockItemsState.Of(Runtime.Current).PassiveSlotUnlocked;

    /// <summary>Any target answering true opens every passive slot.</summary>
    public static GameEventReturn<bool> Event_UnlockAllPassiveSlots => UnlockItemsState.Of(Runtime.Current).UnlockAllPassiveSlots;

    public bool ItemIsUnlocked(Item? item) =>
        UnlockAllItems.Value || (item is not null && (DefaultItems.Contains(item) || UnlockedItems.Contains(item)));

    /// <summary>Nothing for no item, a default item or one already unlocked; else notifies and appends it.</summary>
    public void UnlockItem(Item? item, bool sendOnline, bool printToConsole)
    {
        if (item is null || UnlockedItems.Contains(item) || DefaultItems.Contains(item))
        {
            return;
        }

        NotifyItemUnlocked(item, sendOnline, printToConsole);
        UnlockedItems.AddElement(item, sendOnline);
    }

    /// <summary>Removes a stored unlock; default items stay unlocked.</summary>
    public void LockItem(Item? item, bool sendOnline)
    {
        if (item is not null && UnlockedItems.Contains(item))
        {
            UnlockedItems.RemoveElement(item, sendOnline);
        }
    }

    public void NotifyItemUnlocked(Item item, bool sendOnline, bool printToConsole)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (printToConsole)
        {
            string pattern = LocalizationTerms.Current.TranslateAndAddTerm(UnlockMessage, UiCategory, UnlockMessage);
            UnlockConsolePopup.Run(sendOnline, pattern.Replace("{0}", item.GetLocalizedDisplayName(true), StringComparison.Ordinal));
        }

        Event_UnlockedItem.Invoke(item);
        if (UnlockSound is not null && !LoadingScreenCanvas.IsLoadingScreenActive)
        {
            AudioEventSystem.PostEvent2d(UnlockSound);
        }
    }

    /// <summary>The prerequisites not yet unlocked, in order; none while everything is unlocked.</summary>
    public List<UnlockItem> GetLockedPrerequisites(UnlockItem unlock)
    {
        ArgumentNullException.ThrowIfNull(unlock);
        var locked = new List<UnlockItem>();
        if (UnlockAllItems.Value)
        {
            return locked;
        }

        foreach (UnlockItem prerequisite in unlock.Prerequisites)
        {
            if (prerequisite is not null && !UnlockedItems.Contains(prerequisite))
            {
                locked.Add(prerequisite);
            }
        }

        return locked;
    }

    public List<T> GetUnlockedItemsOfType<T>() where T : Item
    {
        var list = new List<T>();
        foreach (Item item in DefaultItems)
        {
            if (item is T found)
            {
                list.Add(found);
            }
        }

        foreach (Item item in UnlockedItems)
        {
            if (item is T found)
            {
                list.Add(found);
            }
        }

        return list;
    }

    /// <summary>Registers the message pattern as a UI term.</summary>
    public virtual void CheckLocalization()
    {
        LocalizationTerms.Current.TranslateAndAddTerm(UnlockMessage, UiCategory, UnlockMessage);
    }

    /// <summary>Opens additional items added to a stored unlock after the save was made.</summary>
    public void AfterSavedDataPopulated()
    {
        foreach (Item item in new List<Item>(UnlockedItems.Value ?? []))
        {
            if (item is UnlockItem unlock)
            {
                foreach (Item additional in unlock.AdditionalItemsToUnlock)
                {
                    if (additional is not null && !UnlockedItems.Contains(additional))
                    {
                        UnlockItem(additional, false, false);
                    }
                }
            }
        }
    }

    // Another peer's text is shown as typed, never as markup, and only up to a bound.
    private void UnlockConsolePopup_Called(string message)
    {
        if (UnlockConsolePopup.LastReceivedFromClient is not { IsLocalInstance: false } sender)
        {
            ConsoleMessages.NewMessage(message);
            return;
        }

        if (message is { Length: > MaxPopupLength })
        {
            InventoryLog.Of(this).Error("NetVar: Refused an unlock message of " + message.Length + " characters from "
                + sender.GetClientNameOrNetworkingSetName + ": the most is " + MaxPopupLength, this);
            return;
        }

        ConsoleMessages.NewMessage(RichTextEscape.PeerLine(message));
    }
}
