/*
 * Shows a container's inventory to one player and ties that player to the container while the
 * window is attached. SetupLootableInv stores the container and then calls AttachPlayer, which
 * registers the player's character and, if the container asks for it, subscribes the highlights to
 * the player's main inventory. DetatchPlayer undoes both. Update watches the container, closing
 * the window when it is gone and placing the window again while it opens.
 */
using System.Numerics;
using Engine;
using Engine.UI.Text;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Displays;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// The window a looter opens on a container: the container's slots beside the player's own. Attaching adds the
/// player's character to the container's looters and detaching removes it, both online; the window closes itself
/// once the container is gone. Main thread only.
/// </summary>
public class LootableInventoryWindow : GameWindow, GameWindowPositionTargetInterface
{
    public TextLabel? LootableInventoryTitle;

    public bool PositionWindow = true;

    public Vector3 Offset;

    /// <summary>
    /// Filled once in Awake; UpdateHighlights walks this same list on each inventory change.
    /// </summary>
    private readonly List<HighlightUsablePlayerItemsInterface> _highlights = new();
    /// <summary>
    /// Reused buffer for the sort button search, left empty between calls.
    /// </summary>
    private readonly List<SortInventoryDisplayButton> _sortScratch = new();
    /// <summary>
    /// Created on first use and then kept, so RemoveTarget is given the same delegate that
    /// AddTarget received.
    /// </summary>
    private Action? _updateHighlights;

    public LootableInventoryComponent? LootableComponent { get; private set; }

    public MainInventoryComponent? playerMainInventory { get; private set; }

    public IReadOnlyList<HighlightUsablePlayerItemsInterface> playerInventoryHighlights => _highlights;

    public Transform? WindowPositionTarget => LootableComponent is { IsDestroyed: false } container ? container.Transform : null;

    /// <summary>Shows <paramref name="container"/> to <paramref name="player"/>: title, sort button, attach, then placement.</summary>
    public virtual void SetupLootableInv(LootableInventoryComponent container, LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(player);
        // Has to be set before AttachPlayer below, which stops early without a container and would
        // then register no character and no highlights.
        LootableComponent = container;
        if (LootableInventoryTitle is not null)
        {
            LootableInventoryTitle.Text = container.InventoryTitle;
        }

        _sortScratch.Clear();
        GetComponentsInChildren(_sortScratch, true);
        if (_sortScratch.Count > 0)
        {
            // Sort buttons show only for a fixed-size inventory of two or more slots; a single
            // slot, a dynamic size or a missing inventory hides them.
            bool fixedAboveOne = container.Inventory is { DynamicInventorySize: false } inv && inv.SlotCount > 1;
            foreach (SortInventoryDisplayButton sort in _sortScratch)
            {
                sort.GameObject.SetActive(fixedAboveOne);
            }

            _sortScratch.Clear();
        }

        AttachPlayer(player);
        PlaceWindow();
    }

    public override void AttachPlayer(LocalPlayerMappedInputComponent player)
    {
        base.AttachPlayer(player);
        if (LootableComponent is not { IsDestroyed: false } container)
        {
            return;
        }

        if (player.GetComponent<CharacterComponentBase>() is { } character)
        {
            container.AddCharacterInteracting.Run(true, character);
        }

        // Drops any earlier subscription first, so attaching again, even with another player,
        // leaves no handler on the old inventory and no second one on the same inventory.
        StopFollowingPlayerInventory();
        if (container.HighlightUsablePlayerItems && player.GetComponentOrGetOnUser<MainInventoryComponent>() is { } main)
        {
            playerMainInventory = main;
            _updateHighlights ??= UpdateHighlights;
            main.Event_MainOrSecondaryInventoryAmountUpdated.AddTarget(_updateHighlights);
            // Run once by hand so the highlights are set before the first inventory change
            // arrives.
            UpdateHighlights();
        }
    }

    public override void DetatchPlayer()
    {
        // This block needs ControllingPlayer, so it comes before the base detach. If the container
        // or player is already destroyed it is skipped, but the unsubscribing below still runs.
        if (LootableComponent is { IsDestroyed: false } container && ControllingPlayer is { IsDestroyed: false } player)
        {
            // Closing an emptied container asks for its removal only if it is marked
            // DestroyOnEmpty, and the request goes out before the character is taken off.
            if (container.DestroyOnEmpty && container.Inventory is { } inv && inv.IsEmpty())
            {
                container.RequestDestroyIfEmpty();
            }

            if (player.GetComponent<CharacterComponentBase>() is { } character)
            {
                container.RemoveCharacterInteracting.Run(true, character);
            }
        }

        StopFollowingPlayerInventory();
        base.DetatchPlayer();
    }

    /// <summary>Places the window beside its container, or in the centre when game windows are centred.</summary>
    public void PlaceWindow()
    {
        if (!PositionWindow || LootableComponent is not { IsDestroyed: false } container)
        {
            return;
        }

        WindowPlacement.Place(this, container.Transform, Offset);
    }

    protected override void Awake()
    {
        base.Awake();
        GetComponentsInChildren(_highlights, true);
    }

    protected override void Update()
    {
        base.Update();
        // A window that was never given a container is treated like one whose container is gone,
        // so SetupLootableInv must run before the first Update.
        if (LootableComponent is null || LootableComponent.IsDestroyed)
        {
            // The container stays gone on later frames, so this keeps Close from being called
            // again while the window is already closing.
            if (!closing)
            {
                Close();
            }

            return;
        }

        if (IsOpening)
        {
            PlaceWindow();
        }
    }

    protected override void OnDestroy()
    {
        // Covers a window destroyed without a detach; after a detach the inventory field is
        // already null and this does nothing.
        StopFollowingPlayerInventory();
        base.OnDestroy();
    }

    private void UpdateHighlights()
    {
        InventoryComponentBase? containerInventory = LootableComponent?.Inventory;
        foreach (HighlightUsablePlayerItemsInterface highlight in _highlights)
        {
            highlight.HighlightUsableItems(containerInventory);
        }
    }

    private void StopFollowingPlayerInventory()
    {
        // A destroyed inventory is not touched, yet the field below is cleared either way, so
        // calling this repeatedly is harmless.
        if (playerMainInventory is { IsDestroyed: false } main && _updateHighlights is not null)
        {
            main.Event_MainOrSecondaryInventoryAmountUpdated.RemoveTarget(_updateHighlights);
        }

        playerMainInventory = null;
    }
}
