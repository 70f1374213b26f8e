using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.UI;
using Newtonsoft.Json;

namespace Services.Narrative.Dialog;

/// <summary>
/// A response offered to the player after a dialog's last line. A chosen response is played like a line of the
/// player's; one with <see cref="WriteResponse"/> is shown and waits for the player to continue.
/// </summary>
[Serializable]
public sealed class DialogResponse : DialogLineBase
{
    [TypeSelect]
    public List<InspectorCondition> Conditions = new();

    /// <summary>Shown as the player's line once chosen; also set when the player typed the response.</summary>
    public bool WriteResponse;

    /// <summary>Started when this response has been played, instead of the dialog's own end and next dialog.</summary>
    public DialogComponentBase? StartDialog;

    public string? StartDialogLineID;

    /// <summary>The speaker of <see cref="StartDialog"/>; none keeps the current one.</summary>
    public GameObject? StartDialogNewSpeaker;

    /// <summary>Read by the display: the response is listed even when its conditions fail.</summary>
    public bool ShowResponseWhenConditionsFailed;

    /// <summary>
    /// <see cref="DialogLineBase.Line"/> holds what a player typed, raw; it is shown escaped. Set by the dialog, never
    /// stored.
    /// </summary>
    [JsonIgnore]
    public bool IsTypedResponse { get; internal set; }

    public override bool ShouldShow(DialogComponentBase component) => Conditions.CheckAllConditions() && base.ShouldShow(component);

    protected override string RawText() => IsTypedResponse ? PlayerTextEscape.NoParse(Line) : base.RawText();
}
