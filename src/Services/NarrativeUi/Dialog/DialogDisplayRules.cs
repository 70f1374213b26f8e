using Engine;
using Services.Narrative.Dialog;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// The decisions of a speech box that do not depend on its look: who may answer or continue, which responses get
/// buttons, when a continue press completes or continues a line, and the command pass with its fallback.
/// </summary>
public static class DialogDisplayRules
{
    /// <summary>This peer may answer: it has authority over the dialog or its talking player, or the dialog is not for all players.</summary>
    public static bool MayAnswer(DialogComponentBase dialog) =>
        dialog.HasNetAuthority || !dialog.AllPlayers || (EngineObject.IsAlive(dialog.TalkingToPlayer) && dialog.TalkingToPlayer.HasNetAuthority);

    /// <summary>This peer shows the continue button rather than "...": it has authority over the dialog or its talking player.</summary>
    public static bool MayContinue(DialogComponentBase dialog) =>
        dialog.HasNetAuthority || (EngineObject.IsAlive(dialog.TalkingToPlayer) && dialog.TalkingToPlayer.HasNetAuthority);

    /// <summary>
    /// The buttons of the dialog's responses, in order: a response that is not shown gets one only with
    /// <see cref="DialogResponse.ShowResponseWhenConditionsFailed"/>, and then disabled; all are disabled when the peer may not answer.
    /// </summary>
    public static void ListResponses(DialogComponentBase dialog, List<DialogResponseChoice> into)
    {
        into.Clear();
        bool mayAnswer = MayAnswer(dialog);
        for (int i = 0; i < dialog.Responses.Count; i++)
        {
            var response = dialog.Responses[i];
            if (response is null)
            {
                continue;
            }

            bool shown = response.ShouldShow(dialog);
            if (!shown && !response.ShowResponseWhenConditionsFailed)
            {
                continue;
            }

            into.Add(new DialogResponseChoice(i, response.GetLocalizedLine(), shown && mayAnswer));
        }
    }

    /// <summary>
    /// A first press while typing skips to the end, unless the line continues by itself; the line may continue once
    /// the typewriter has finished and no continue delay runs.
    /// </summary>
    public static bool ReadyToContinue(DialogAnimator? animator, DialogLineBase? line, bool tryingToContinue, bool delayRunning)
    {
        if (animator is null)
        {
            return false;
        }

        if (tryingToContinue && animator.TextAnimating && !line.HasAutoContinue())
        {
            animator.SkipToEndOfCurrentMessage();
        }

        return animator.Finished && !delayRunning;
    }

    /// <summary>
    /// The command pass for a box; a line whose markup fails is logged and shown as written with no commands,
    /// so the player still reads it.
    /// </summary>
    public static List<DialogCommand> ProcessLine(string text, out string processedText, EngineObject? context = null)
    {
        try
        {
            return DialogUtility.ProcessCommands(text, out processedText);
        }
        catch (DialogMarkupException exception)
        {
            Log.Error("Error processing commands for dialog: " + text, context);
            Log.Exception(exception, context);
            processedText = text;
            return [];
        }
    }

    private static bool HasAutoContinue(this DialogLineBase? line) =>
        line is not null && line.Options.HasOption<DialogLineAutoContinueInterface>();
}
