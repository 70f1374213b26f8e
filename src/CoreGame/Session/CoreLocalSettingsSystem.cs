using Engine;
using Engine.Localization;
using Foundation.Util.Commands;
using NetVariables;
using PlatformHelpers;
using Services.Map;
using Services.NarrativeUi.Quests;
using TypeDatas;

namespace CoreGame.Session;

/// <summary>
/// The interface page of this device: UI scale, HUD switches and the chosen language, saved in the local settings
/// file. <see cref="ApplyPlatformClientIdentity"/> brings the local client's platform identity and name in step with
/// the platform's for the local user. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesInUIOptionsMenu]
public class CoreLocalSettingsSystem : NetVariablesSingleton<CoreLocalSettingsSystem>, AfterSavedDataPopulatedInterface
{
    /// <summary>Shows the two camera-offset rows; switched off at creation, so they stay hidden.</summary>
    public bool ShowIsoCameraOptions = true;

    public bool ShowGroundMarkersOption = true;

    public bool ShowDisableNearDeathEffectsOption = true;

    public bool DefaultShowHealthBars = true;

    [DisplayName("UI Scale")]
    [UIIndex(1)]
    [SliderSettings(0.5f, 1.5f, applyAfterChangeComplete: true, roundToValue: 0.1f)]
    [DisplayFloatAsPercentage(0)]
    public FloatVariable UIScale { get; } = new(1f);

    [UIIndex(2)]
    [SetWidgetVisible(nameof(ShowGroundMarkersOption))]
    [ConsoleCommand(SafeWithoutCheats = true)]
    public BoolVariable ShowPlayerGroundMarkers { get; } = new(true);

    [UIIndex(4)]
    [ConsoleCommand(SafeWithoutCheats = true)]
    public BoolVariable ShowQuestHUD { get; } = new(true);

    [UIIndex(6)]
    [ConsoleCommand(SafeWithoutCheats = true)]
    public BoolVariable ShowQuestMarkers { get; } = new(true);

    [DisplayName("Show HUD Button Prompts")]
    public BoolVariable ShowHUDButtonPrompts { get; } = new(true);

    [DisplayName("Show Health Bars")]
    public BoolVariable ShowHealthBars { get; } = new(true);

    /// <summary>Stored only.</summary>
    [SetWidgetVisible(nameof(ShowDisableNearDeathEffectsOption))]
    public BoolVariable DisableNearDeathEffects { get; } = new(false);

    [UIIndex(10)]
    [SetWidgetVisible(nameof(ShowIsoCameraOptions))]
    [ConsoleCommand(SafeWithoutCheats = true)]
    public BoolVariable OffsetCameraWithAiming { get; } = new(true);

    [UIIndex(12)]
    [SetWidgetVisible(nameof(ShowIsoCameraOptions))]
    [ConsoleCommand(SafeWithoutCheats = true)]
    public BoolVariable OffsetCameraWithSpeed { get; } = new(true);

    /// <summary>The language last chosen; empty until one is.</summary>
    [HideWidget]
    public StringVariable SavedLanguage { get; } = new("");

    /// <summary>
    /// Brings the local client's platform id and name in line with the platform: a differing id is taken, a
    /// platform name replaces the default client name, and a signed-in user's own name replaces a differing one
    /// (on the host the lobby then hears of it). Called by the local user; nothing without a local client.
    /// </summary>
    public static void ApplyPlatformClientIdentity()
    {
        if (NetClient.LocalInstance is not { } client)
        {
            return;
        }

        if (PlatformBase.LocalClientPlatformID is { } id && id != client.ClientPlatformID.Value)
        {
            client.ClientPlatformID.SetValueOnline(id);
        }

        if (!string.IsNullOrWhiteSpace(PlatformBase.LocalClientName) && client.ClientName.Value == NetClient.DefaultClientName)
        {
            client.ClientName.SetValueOnline(PlatformBase.LocalClientName);
        }

        if (LocalUserComponent.LocalUserComponentMain?.PlatformUser is
            { Disposed: false, IsSignedIn: true, HasOwnUserNameFromClientUserName: true, UserName: { } userName }
            && !string.IsNullOrWhiteSpace(userName) && userName != client.ClientName.Value)
        {
            client.ClientName.SetValueOnline(userName);
            if (ServerSystem.IsMasterClient)
            {
                NetworkingSystemBase.CurrentNetworkSystem?.ServerPropertiesUpdated();
            }
        }
    }

    /// <summary>The localisation's languages.</summary>
    public static List<string> AllLanguages() => new(LocalizationManager.Current.Languages);

    /// <summary>Switches the game to <paramref name="language"/>.</summary>
    [ConsoleCommand(ArgumentCompletions = [nameof(AllLanguages)])]
    public void ChangeLanguage(string language)
    {
        if (!LocalizationManager.Of(Runtime).SetLanguage(language))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Session).Warning("No language named '" + language + "'.", this);
        }
    }

    /// <summary>Switches the game to its next language.</summary>
    [ConsoleCommand]
    public void NextLanguage() => LocalizationManager.Of(Runtime).NextLanguage();

    public void AfterSavedDataPopulated()
    {
        if (!string.IsNullOrEmpty(SavedLanguage.Value))
        {
            LocalizationManager.Of(Runtime).SetLanguage(SavedLanguage.Value);
        }
    }

    protected override void Awake()
    {
        ShowIsoCameraOptions = false;
        ShowHealthBars.SetDefaultValue(DefaultShowHealthBars, true, true);
        base.Awake();
        LocalizationManager.Of(Runtime).LanguageChanged += OnLanguageChanged;
        ShowQuestMarkers.Event_OnValueChanged.AddTarget(OnChange_ShowQuestMarkers);
        ShowQuestHUD.Event_OnValueChanged.AddTarget(OnChange_ShowQuestHUD);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void OnDestroy()
    {
        LocalizationManager.Of(Runtime).LanguageChanged -= OnLanguageChanged;
        ShowQuestMarkers.Event_OnValueChanged.RemoveTarget(OnChange_ShowQuestMarkers);
        ShowQuestHUD.Event_OnValueChanged.RemoveTarget(OnChange_ShowQuestHUD);
        base.OnDestroy();
    }

    // The screen markers' quest layer follows the setting on this device.
    private void OnChange_ShowQuestMarkers() => ScreenMarkerCanvas.Event_ToggleQuestMarkers.Invoke(ShowQuestMarkers.Value);

    private void OnChange_ShowQuestHUD() => QuestTracker.Event_ToggleQuestHUD.Invoke(ShowQuestHUD.Value);

    private void OnLanguageChanged() => SavedLanguage.SetValueLocal(LocalizationManager.Of(Runtime).CurrentLanguage);
}
