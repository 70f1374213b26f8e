using Engine;
using Engine.Localization;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>
/// A prompt that an object offers the HUD slots with the same tag while a player holds it, sits in it or is it (or
/// anywhere, when <see cref="Global"/>). <see cref="ButtonPrompt"/> stays the source text: with
/// <see cref="AutoLocalize"/> the shown text is translated from it, so a later change is never a translation of a
/// translation. Main thread only.
/// </summary>
public class SetHUDPrompt : Component, CheckLocalizationInterface
{
    public const string LocalizationCategory = "UI";

    /// <summary>The text, may hold button prompt commands; empty or white space is never shown.</summary>
    public string ButtonPrompt = "";

    public bool Visible = true;

    /// <summary>The tag of the slot that shows the prompt; matched exactly.</summary>
    public string HudPlacementTag = "";

    /// <summary>Higher is shown first.</summary>
    public float Priority;

    /// <summary>When shown first, the next candidate is shown below it.</summary>
    public bool KeepShowingOtherPrompts;

    public bool AutoLocalize;

    /// <summary>Show prompt if this is active anywhere in the scene for all players.</summary>
    public bool Global;

    /// <summary>All must hold for the prompt to show; an empty list holds.</summary>
    public List<InspectorCondition> IsVisible = new();

    private Action? _onLanguageChanged;

    public GameEvent Event_PromptUpdated { get; } = new();

    /// <summary>Whether the shown text follows the current language.</summary>
    public bool localized { get; private set; }

    /// <summary>Every global prompt, in order of creation.</summary>
    public static IReadOnlyList<SetHUDPrompt> AllGlobalInstances => PromptsState.Current.GlobalPrompts;

    /// <summary>The text as shown: the translation of <see cref="ButtonPrompt"/> with auto-localise, else the text itself.</summary>
    public string GetShownText()
    {
        if (!AutoLocalize || string.IsNullOrWhiteSpace(ButtonPrompt))
        {
            return ButtonPrompt ?? "";
        }

        return LocalizationTerms.Current.TranslateAndAddTerm(ButtonPrompt, LocalizationCategory, ButtonPrompt);
    }

    public bool CheckVisibleConditions() => IsVisible is null || IsVisible.Count == 0 || IsVisible.CheckAllConditions();

    public void CheckLocalization()
    {
        if (AutoLocalize && !string.IsNullOrEmpty(ButtonPrompt))
        {
            _ = LocalizationTerms.Current.TranslateAndAddTerm(ButtonPrompt, LocalizationCategory, ButtonPrompt);
        }
    }

    protected override void Awake()
    {
        if (AutoLocalize)
        {
            _onLanguageChanged = OnLanguageChanged;
            LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
            localized = true;
        }

        if (Global)
        {
            PromptsState.Of(Runtime).GlobalPrompts.Add(this);
        }
    }

    protected override void OnDisable() => Event_PromptUpdated.Invoke();

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }

        PromptsState.Of(Runtime).GlobalPrompts.Remove(this);
    }

    private void OnLanguageChanged()
    {
        localized = AutoLocalize;
        if (AutoLocalize)
        {
            Event_PromptUpdated.Invoke();
        }
    }
}
