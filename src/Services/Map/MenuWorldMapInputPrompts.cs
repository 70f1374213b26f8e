/*
 * Writes two translated hints into labels, letting RichUtility turn their prompts into glyphs.
 * Refresh does the work, both on enable and whenever the prompt event fires between Awake and
 * OnDestroy. A label that is not set is skipped.
 */
using Engine;
using Engine.Input.Mapping;
using Engine.Localization;
using Engine.UI.Text;
using Services.Input.Users;

namespace Services.Map;

/// <summary>The world map's zoom and pin hints, translated with their button glyphs, refreshed when prompts change.</summary>
public class MenuWorldMapInputPrompts : Component
{
    public TextLabel? ZoomPromptTMP;

    public TextLabel? PinPromptTMP;

    public string ZoomPrompt = "";

    public string PinPrompt = "";

    /// <summary>
    /// Kept in a field because removal needs the delegate that was added; a second lambda would not
    /// compare equal to it.
    /// </summary>
    private Action<InputPlayer, int>? _onPromptsChanged;

    /// <summary>
    /// Discards both results, so only the lookups themselves matter. They use the same keys and
    /// category as Refresh and should change together with it.
    /// </summary>
    public void CheckLocalization()
    {
        var localization = LocalizationManager.Of(Runtime);
        _ = localization.Translate(ZoomPrompt, MapIconComponent.LocalizationCategory);
        _ = localization.Translate(PinPrompt, MapIconComponent.LocalizationCategory);
    }

    protected override void Awake()
    {
        _onPromptsChanged = (_, _) => Refresh();
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.AddTarget(_onPromptsChanged);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy() => MappedInputPromptsSystem.Event_InputUpdateInputPrompts.RemoveTarget(_onPromptsChanged);

    private void Refresh()
    {
        var localization = LocalizationManager.Of(Runtime);
        if (ZoomPromptTMP is not null)
        {
            RichUtility.SetTextWithPrompt(ZoomPromptTMP, localization.Translate(ZoomPrompt, MapIconComponent.LocalizationCategory));
        }

        if (PinPromptTMP is not null)
        {
            RichUtility.SetTextWithPrompt(PinPromptTMP, localization.Translate(PinPrompt, MapIconComponent.LocalizationCategory));
        }
    }
}
