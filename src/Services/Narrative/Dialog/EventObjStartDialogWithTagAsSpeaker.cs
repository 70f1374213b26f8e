using Engine;
using NetVariables;

namespace Services.Narrative.Dialog;

/// <summary>
/// A designer event that starts <see cref="DoDialog"/> with the main player, the object carrying <see cref="Tag"/>
/// nearest to the players speaking.
/// </summary>
[Serializable]
public sealed class EventObjStartDialogWithTagAsSpeaker : InspectorEventOnlineBase
{
    public DialogComponentBase? DoDialog;

    public string? LineID;

    public string? Tag;

    protected override void EventInvoked(bool sendOnline)
    {
        if (DoDialog is null)
        {
            return;
        }

        GameObject? speaker = Tag is null ? null : TagsComponentBase.GetClosestObjectWithTagToPlayers(Tag, true)?.GameObject;
        DoDialog.StartDialogWith.Run(sendOnline, PlayerComponent.GetMasterClientFirstPlayerOrAnyPlayer(), speaker, LineID);
    }

    // Sent only by the peer with authority over the dialog's object.
    protected override EngineObject? CheckObjectNetAuthority() => DoDialog;
}
