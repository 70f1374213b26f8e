using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Users;

namespace Services.NarrativeUi.Dialog;

/// <summary>The continue prompt of a speech box: the continue button, or "..." while another player decides.</summary>
public class NextDialogPrompt : Component
{
    public const string ContinuePrompt = "{prompt=DialogContinue} ";
    public const string OtherPlayerDecides = "...";
    public const float OtherPlayerAlpha = 0.7f;

    public TextLabel? PromptText;
    public CanvasGroup? CanvasGroup;

    /// <summary>The localized "Next" after the continue button.</summary>
    public static string Localized_Next => LocalizationManager.Current.Translate("Next", "UI", description: "Next dialog");

    public void SetNextDialogPrompt()
    {
        if (PromptText is not null)
        {
            RichUtility.SetTextWithPrompt(PromptText, ContinuePrompt + Localized_Next);
        }
    }

    // The dimmed alpha is kept: a later continue prompt on the same group stays dimmed.
    public void ShowNonLocalPlayer()
    {
        if (PromptText is not null)
        {
            RichUtility.SetTextWithPrompt(PromptText, OtherPlayerDecides);
        }

        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = OtherPlayerAlpha;
        }
    }
}
