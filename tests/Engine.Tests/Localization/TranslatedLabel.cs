using Engine.Localization;
using Engine.Rendering;

namespace Engine.Tests.Localization;

/// <summary>A screen text that shows a term and shows it again when the language changes.</summary>
public sealed class TranslatedLabel : Component
{
    public string Term = "";

    public int Updates { get; private set; }

    protected override void OnEnable()
    {
        LocalizationManager.Of(Runtime).LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => LocalizationManager.Of(Runtime).LanguageChanged -= Refresh;

    private void Refresh()
    {
        Updates++;
        GetComponent<ScreenText>()!.Text = LocalizationManager.Of(Runtime).Translate(Term, "UI");
    }
}
