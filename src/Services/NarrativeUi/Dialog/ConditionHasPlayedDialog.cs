using Engine;
using Foundation.Events.InspectorEvents;
using Services.Narrative.Dialog;

namespace Services.NarrativeUi.Dialog;

/// <summary>Holds once the dialog has been started at least once.</summary>
[Serializable]
public sealed class ConditionHasPlayedDialog : InspectorCondition
{
    public DialogComponentBase? Dialog;

    protected override bool CheckCondition() =>
        (EngineObject.IsAlive(Dialog) ? Dialog : throw new InvalidOperationException("No " + nameof(Dialog) + " set")).PlayedDialog;
}
