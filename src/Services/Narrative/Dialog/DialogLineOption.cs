using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Dialog;

/// <summary>Base of the options of a dialog line or response; an option acts through the hook interfaces it implements.</summary>
[Serializable]
public abstract class DialogLineOption : TypeSelectOptionInterface
{
}
