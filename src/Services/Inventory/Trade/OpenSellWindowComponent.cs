/*
 * Opens a sell window for a local player and passes completed sales on as the station's own event.
 * OnInteract calls OpenFor, which closes the window left from an earlier use, creates the new one,
 * attaches the player and connects the window's GameWindowSellInventoryItemInput. That input does
 * the selling; this component only hears of it through Event_ItemSold. lastLocalPlayerWindow is
 * kept so that the next use, or the destruction of the station, can close what is open.
 */
using Engine;
using Engine.Localization;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Windows;

namespace Services.Inventory.Trade;

/// <summary>
/// A vendor that buys from players: a local player's use opens a sell window over that player's bag. The use runs
/// on every peer; the window opens only where the user is a local player.
/// </summary>
public class OpenSellWindowComponent : NetComponent, CanInteractInterface, InteractActionNameInterface, AllowSecondaryInteractInterface,
    ShowCharacterOrAssetNameInInteractableTooltipInterface, CheckLocalizationInterface
{
    /// <summary>
    /// Created on the first opening and kept, so windows opened later get the same delegate.
    /// </summary>
    private Action? _sold;

    public List<InspectorCondition> InteractConditions = new();
    public GameWindow? SellWindowPrefab;
    public GameWindow? MobileSellWindowPrefab;
    public string InteractText = "Sell Items";
    public bool SecondaryInteract;
    public bool CheckTeam = true;

    [InjectOptional]
    public TeamMemberComponent? team { get; set; }

    public GameWindow? lastLocalPlayerWindow { get; private set; }

    public GameEventComponent<NetComponent> Event_OnUsed = new();

    public GameEvent Event_OnItemSold { get; } = new();

    public GameEvent<GameWindow> Event_WindowOpened { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool ShowCharacterOrAssetNameInTooltip => true;

    public bool AllowSecondaryInteract => SecondaryInteract;

    /// <summary>
    /// The team matters only when CheckTeam is on and the station has a team value; a station with
    /// none serves anyone once the conditions hold.
    /// </summary>
    public bool CanInteract(NetComponent from) =>
        InteractConditions.CheckAllConditions()
        && (!CheckTeam || team is not { Team.Value: { } own } || own.IsTeamMateOrFriendly(from?.Transform));

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationManager.Of(Runtime).Translate(InteractText, OpenBuyWindowComponent.UiCategory);

    public void CheckLocalization() =>
        LocalizationTerms.Current.TranslateAndAddTerm(InteractText, OpenBuyWindowComponent.UiCategory, InteractText);

    public void OnInteract(NetComponent from)
    {
        if (from is { IsDestroyed: false } && from.GetComponent<LocalPlayerMappedInputComponent>() is { } local)
        {
            OpenFor(local);
        }

        // Runs even when no window opened, for instance for a remote user, so it reports the use
        // and not an open window.
        Event_OnUsed.Invoke(from!);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        SellWindowPrefab = MobileSellWindowPrefab ?? SellWindowPrefab;
    }

    protected override void OnDestroy()
    {
        TradeWindows.CloseIfOpen(lastLocalPlayerWindow);
        base.OnDestroy();
    }

    private void OpenFor(LocalPlayerMappedInputComponent local)
    {
        TradeWindows.CloseIfOpen(lastLocalPlayerWindow);

        // The shared default is the last resort; a mobile prefab, when set, has already replaced
        // SellWindowPrefab at initialization.
        GameWindow? template = SellWindowPrefab ?? InventoryWindowsSettings.Instance?.DefaultSellWindowPrefab;
        if (TradeWindows.Instantiate(this, template, "sell", nameof(SellWindowPrefab)) is not { } window)
        {
            return;
        }

        lastLocalPlayerWindow = window;
        window.AttachPlayer(local);
        if (window.GetComponentInChildren<GameWindowSellInventoryItemInput>(true) is { } input)
        {
            input.Event_ItemSold.AddTarget(_sold ??= () => Event_OnItemSold.Invoke());
        }

        // Raised after the player is attached and the input connected, so a listener can rely on
        // both.
        Event_WindowOpened.Invoke(window);
    }
}
