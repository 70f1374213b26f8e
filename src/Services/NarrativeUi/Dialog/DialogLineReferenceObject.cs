using Engine;
using Services.Narrative.Dialog;

namespace Services.NarrativeUi.Dialog;

/// <summary>Fills the line's "{member}" references from a designer-set script object.</summary>
[Serializable]
public sealed class DialogLineReferenceObject : DialogLineOption, DialogLineGetTextToWriteInterface
{
    /// <summary>Use if you want to reference a scripts variable as part of the text.</summary>
    public EngineObject? ReferencedObject { get; set; }

    public string GetText(DialogLineBase line, string currentText) =>
        DialogUtility.ProcessValues(currentText, EngineObject.IsAlive(ReferencedObject) ? ReferencedObject : null);
}
