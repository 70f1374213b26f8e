using Engine;
using NetVariables;
using Services.Narrative.Dialog;
using Services.NarrativeUi.Dialog;
using Services.UiBase.Menus;

namespace Services.NarrativeUi.Barks;

/// <summary>
/// Shows the lines of a conversation as barks, so players outside it see it: over the speaker for its lines, over
/// the talking player for the chosen response. By default only conversations with another peer's player bark here.
/// Each peer builds its own run-time entries; nothing is sent. Main thread only.
/// </summary>
public class BarkOnDialogComponent : NetComponent
{
    public bool OnlyIfTalkingToNonLocalPlayer = true;

    private DialogComponent? Dialog;
    private Action<DialogLineBase>? _beforeLine;
    private Action? _afterDialog;
    private Action? _poolBarks;

    protected override void Awake()
    {
        base.Awake();
        Dialog = GetComponent<DialogComponent>();
        if (Dialog is null)
        {
            return;
        }

        _beforeLine = BeforeLine;
        _afterDialog = AfterDialog;
        _poolBarks = PoolBarks;
        Dialog.Event_BeforeDialogLinePlayed.AddTarget(_beforeLine);
        Dialog.Event_AfterDialog.AddTarget(_afterDialog);
        Dialog.ForceEndDialog.Event_AfterCalled.AddTarget(_poolBarks);
    }

    protected override void OnDestroy()
    {
        if (Dialog is not null)
        {
            Dialog.Event_BeforeDialogLinePlayed.RemoveTarget(_beforeLine);
            Dialog.Event_AfterDialog.RemoveTarget(_afterDialog);
            Dialog.ForceEndDialog.Event_AfterCalled.RemoveTarget(_poolBarks);
        }

        base.OnDestroy();
    }

    private void BeforeLine(DialogLineBase line)
    {
        if (Dialog is not { } dialog || CharacterBarksSystem.Instance is not { } barks)
        {
            return;
        }

        PlayerComponent? talking = IsAlive(dialog.TalkingToPlayer) ? dialog.TalkingToPlayer : null;
        if (OnlyIfTalkingToNonLocalPlayer && (talking is null || talking.HasNetAuthority))
        {
            return;
        }

        if (line is DialogResponse response)
        {
            if (talking is null)
            {
                return;
            }

            // A typed answer is the player's own text: made inert for the markup and prompt passes.
            string said = response.IsTypedResponse ? RichTextEscape.Inserted(response.Line) : dialog.ParseDialogTextReferences(response.GetLocalizedLine());
            _ = barks.Bark(CharacterBarksSystem.RuntimeEntry(said, false), talking.NetGameObject, true, false);
            if (response.StartDialog is null)
            {
                PoolBarks();
            }

            return;
        }

        string text = dialog.ParseDialogTextReferences(line.GetLocalizedLine());
        _ = barks.Bark(CharacterBarksSystem.RuntimeEntry(text, true), SpeakerBarker(dialog), true, false);
    }

    private void PoolBarks()
    {
        if (Dialog is { } dialog)
        {
            CharacterBarksSystem.Instance?.ForcePoolBarksFromBarker(SpeakerBarker(dialog));
        }
    }

    private void AfterDialog()
    {
        if (Dialog is { } dialog && dialog.NextDialog is null && dialog.Responses.Count == 0)
        {
            PoolBarks();
        }
    }

    private NetGameObject? SpeakerBarker(DialogComponent dialog) =>
        IsAlive(dialog.Speaker) && dialog.Speaker.GetComponentInParent<NetGameObject>() is { } speaker ? speaker : NetGameObject;
}
