using Engine;
using NetVariables;

namespace Services.Narrative.Dialog;

/// <summary>A designer event that starts <see cref="DoDialog"/> with the master client's first player (or any player).</summary>
[Serializable]
public sealed class StartDialogWithMainPlayer : InspectorEventOnlineBase
{
    public DialogComponentBase? DoDialog;

    public string? LineID;

    public GameObject? SetSpeaker;

    protected override void EventInvoked(bool sendOnline)
    {
        if (DoDialog is null)
        {
            NarrativeLog.Of(null).Error("No dialog to start in StartDialog event");
            return;
        }

        DoDialog.StartDialogWith.Run(sendOnline, PlayerComponent.GetMasterClientFirstPlayerOrAnyPlayer(), SetSpeaker, LineID);
    }

    // Sent only by the peer with authority over the dialog's object.
    protected override EngineObject? CheckObjectNetAuthority() => DoDialog;
}
