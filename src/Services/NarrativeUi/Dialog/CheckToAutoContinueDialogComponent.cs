using Engine;
using NetVariables;
using Services.Narrative.Dialog;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// Advances the auto-continue lines of a dialog that is not shown in the dialog screen, after the time a reader
/// would take at the typewriter's speed. Only the dialog's authority sends the advance.
/// </summary>
public class CheckToAutoContinueDialogComponent : NetComponent
{
    /// <summary>Characters per second used to simulate reading time. Matches DialogAnimator default.</summary>
    public float SimulatedCharsPerSecond = DialogUtility.DefaultCharsPerSecond;

    private Action<DialogLineBase>? _onLine;
    private Action? _onEnd;

    public DialogComponent? Dialog { get; private set; }

    /// <summary>Game time at which the waited-for line continues.</summary>
    public double AutoContinueTime { get; private set; }

    public bool WaitingForAutoContinue { get; private set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Dialog ??= GetComponent<DialogComponent>();
        if (Dialog is null)
        {
            Log.Error("No DialogComponent for auto-continue on " + GameObject.Name, this);
            return;
        }

        _onLine ??= OnLine;
        _onEnd ??= () => WaitingForAutoContinue = false;
        Dialog.Event_BeforeDialogLinePlayed.AddTarget(_onLine);
        Dialog.Event_AfterDialog.AddTarget(_onEnd);
    }

    protected override void OnDestroy()
    {
        if (Dialog is not null)
        {
            Dialog.Event_BeforeDialogLinePlayed.RemoveTarget(_onLine);
            Dialog.Event_AfterDialog.RemoveTarget(_onEnd);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (!WaitingForAutoContinue || Dialog is null)
        {
            return;
        }

        if (!Dialog.InDialog)
        {
            WaitingForAutoContinue = false;
            return;
        }

        if (Runtime.Time.Time >= AutoContinueTime)
        {
            WaitingForAutoContinue = false;
            if (Dialog.HasNetAuthority)
            {
                Dialog.GoToNextLine.RunOnline();
            }
        }
    }

    private void OnLine(DialogLineBase line)
    {
        WaitingForAutoContinue = Dialog is { ShowInDialogUI: false } && line.Options.HasOption<DialogLineAutoContinueInterface>();
        if (!WaitingForAutoContinue)
        {
            return;
        }

        // A speed that never reads through would hold the dialog forever.
        float speed = float.IsFinite(SimulatedCharsPerSecond) && SimulatedCharsPerSecond > 0f ? SimulatedCharsPerSecond : DialogUtility.DefaultCharsPerSecond;
        float extra = line.Options.TryGetOption<DialogLineMinContinueTimeInterface>(out var min) ? min.MinContinueTime : 0f;
        AutoContinueTime = Runtime.Time.Time + (line.GetLineText().Length / speed) + extra;
    }
}
