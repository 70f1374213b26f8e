using Engine;
using Services.Characters;
using Services.NarrativeUi.Dialog;
using Services.NarrativeUi.Transmissions;

namespace Gameplay.Front.Islands;

/// <summary>Links the radio object's parts that a scene file cannot name: the speaker's name and the starter's dialog.</summary>
[FormerName("App.Demo.DemoRadioTransmission", "Stompler")]
public sealed class DemoRadioTransmission : Component
{
    public const string TransmissionEndedLine = "Radio: the transmission ended.";

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<TransmissionDialogComponent>() is { } transmission)
        {
            transmission.Speaker ??= GetComponent<CharacterNameComponent>();
        }

        if (GetComponent<CheckToDoDialogInUpdateComponent>() is { } starter)
        {
            starter.Dialog ??= GetComponent<DialogComponent>();
        }

        // While the radio talks its listeners are in a dialog (no map or quest log); the line says when that ends.
        if (GetComponent<DialogComponent>() is { } dialog)
        {
            dialog.Event_AfterDialog.AddTarget(() => Runtime.Log.Info(TransmissionEndedLine));
        }
    }

}
