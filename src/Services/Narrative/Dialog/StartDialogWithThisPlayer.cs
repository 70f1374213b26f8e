using Engine;
using NetVariables;

namespace Services.Narrative.Dialog;

/// <summary>A designer event that starts <see cref="DoDialog"/> with the player of the object it runs on.</summary>
[Serializable]
public sealed class StartDialogWithThisPlayer : InspectorEventObjWithComponentOnline<PlayerComponent>
{
    public DialogComponentBase? DoDialog;

    public string? LineID;

    public GameObject? SetSpeaker;

    protected override void InvokeOnComponent(PlayerComponent onComponent, bool sendOnline) =>
        DoDialog?.StartDialogWith.Run(sendOnline, onComponent, SetSpeaker, LineID);
}
