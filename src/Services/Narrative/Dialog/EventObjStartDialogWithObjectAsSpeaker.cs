using Engine;
using NetVariables;

namespace Services.Narrative.Dialog;

/// <summary>A designer event that starts <see cref="DoDialog"/> with the main player, the object it runs on speaking.</summary>
[Serializable]
public sealed class EventObjStartDialogWithObjectAsSpeaker : InspectorEventObjOnlineBase
{
    public DialogComponentBase? DoDialog;

    public string? LineID;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline) =>
        DoDialog?.StartDialogWith.Run(sendOnline, PlayerComponent.GetMasterClientFirstPlayerOrAnyPlayer(), onObj, LineID);
}
