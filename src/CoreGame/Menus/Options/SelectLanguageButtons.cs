/*
 * The arrows only tell the localization manager to step; the label is updated by its
 * LanguageChanged event, so changes made elsewhere show too. The subscription lasts from Awake to
 * OnDestroy, and OnEnable fills the label each time the component is enabled.
 */
using Engine;
using Engine.Localization;
using Engine.UI.Text;

namespace CoreGame.Menus.Options;

/// <summary>Steps the game's language with two arrows and shows the current one. Main thread only.</summary>
public class SelectLanguageButtons : Component
{
    public TextLabel? Label;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very manager Awake subscribed to.
    /// </summary>
    private LocalizationManager? _texts;

    protected override void Awake()
    {
        _texts = LocalizationManager.Of(Runtime);
        _texts.LanguageChanged += UpdateLabel;
    }

    protected override void OnDestroy()
    {
        if (_texts is not null)
        {
            _texts.LanguageChanged -= UpdateLabel;
        }
    }

    protected override void OnEnable() => UpdateLabel();

    public void UpdateLabel()
    {
        if (Label is { IsDestroyed: false } label)
        {
            label.Text = LocalizationManager.Of(Runtime).CurrentLanguage;
        }
    }

    public void NextLanguage() => LocalizationManager.Of(Runtime).NextLanguage();

    public void PrevLanguage() => LocalizationManager.Of(Runtime).PreviousLanguage();
}
