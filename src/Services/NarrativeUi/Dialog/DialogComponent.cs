using Engine;
using GameEvents;
using NetVariables;
using Services.Narrative.Dialog;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// The game's conversation runner on top of the dialog model: it honours the skip-dialog setting, fills the
/// named references of its lines and logs the starts that concern this peer. Main thread only.
/// </summary>
public class DialogComponent : DialogComponentBase
{
    /// <summary>Whether the dialog shows in the dialog screen.</summary>
    public bool ShowInDialogUI = true;

    public override bool SkipDialog => DialogUISettings.Instance is { SkipDialog: true };

    /// <summary>True when a running dialog concerns this peer: it is for all players or talks to a player of this device.</summary>
    public bool ShownOnThisPeer =>
        ShowInDialogUI && InDialog && (AllPlayers || (EngineObject.IsAlive(TalkingToPlayer) && TalkingToPlayer.GetComponent<LocalPlayerComponent>() is not null));

    /// <summary>The named-reference pass of a line of this dialog.</summary>
    public string ParseDialogTextReferences(string text) =>
        DialogTextReferences.Parse(text, EngineObject.IsAlive(TalkingToPlayer) ? TalkingToPlayer.GameObject : null);

    protected override void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
    {
        if (AllPlayers || (EngineObject.IsAlive(TalkingToPlayer) && TalkingToPlayer.HasNetAuthority))
        {
            var parent = Transform.Parent;
            GameLogs.Log("Started Dialog: " + (parent is not null ? parent.GameObject.Name + "/" : "") + GameObject.Name);
        }
    }
}
