using Engine.Localization;

namespace Services.Input.Interaction;

/// <summary>One designer-listed tooltip row or action, applied to a tooltip in list order.</summary>
[Serializable]
public abstract class HighlightOption
{
    public const string Category = "UI";

    public abstract void ApplyOptionToTooltip(InteractableTooltip tooltip, bool optional);

    /// <summary>The text translated in the "UI" category, the term added when missing; none stays none.</summary>
    protected static string? Localized(string? text) =>
        text is null ? null : LocalizationManager.Current.Translate(text, Category);
}
