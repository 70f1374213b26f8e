/*
 * Checks that a dialog line with an auto-continue option moves on by itself once its reading time
 * is over, provided the dialog is not shown in the dialog UI.
 */
using Engine;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.NarrativeUi.Dialog;
using TestSupport;
using Xunit;

namespace Services.Tests.NarrativeUi;

public sealed class CheckToAutoContinueDialogTests : EngineTestBase
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnUnshownAutoContinueLineAdvancesAfterItsReadingTime(bool shownInDialogUi, bool advances)
    {
        var holder = new GameObject("radio");
        // Kept inactive until the lines and the flag are set, so the components wake up fully
        // configured.
        holder.SetActive(false);
        var dialog = holder.AddComponent<DialogComponent>();
        dialog.ShowInDialogUI = shownInDialogUi;
        // 40 characters at 40 per second, plus half a second.
        dialog.DialogLines.Add(new DialogLine { Line = new string('a', 40), Options = [new DialogLineAutoContinue(), new DialogLineMinContinueTime { MinContinueTime = 0.5f }] });
        dialog.DialogLines.Add(new DialogLine { Line = "second" });
        var auto = holder.AddComponent<CheckToAutoContinueDialogComponent>();
        holder.SetActive(true);
        Frame();

        dialog.StartDialogNow(null, null, null);
        Assert.Equal(0, dialog.CurrentLineIndex);
        Assert.Equal(advances, auto.WaitingForAutoContinue);
        // The line needs 40 / 40 + 0.5 = 1.5 seconds, or 90 frames at 60 a second: 80 frames fall
        // short and 100 are enough.
        Frames(80);
        Assert.Equal(0, dialog.CurrentLineIndex);
        Frames(20);

        Assert.Equal(advances ? 1 : 0, dialog.CurrentLineIndex);
        // False in both cases, as the second line has no auto-continue option.
        Assert.False(auto.WaitingForAutoContinue);
    }
}
