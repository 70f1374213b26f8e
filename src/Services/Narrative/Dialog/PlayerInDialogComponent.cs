using Engine;
using Injection;
using NetVariables;

namespace Services.Narrative.Dialog;

/// <summary>
/// A player's link to the dialog that holds it. Player control, the no-damage-in-dialog rule and the AI's choice of
/// targets read it; only the dialog component writes it. The link is saved with the player's object, so its marks
/// take effect. Main thread only.
/// </summary>
[RequireComponent(typeof(PlayerComponent))]
public class PlayerInDialogComponent : NetComponentSavedListedInstances<PlayerInDialogComponent>
{
    /// <summary>Real seconds after a dialog ended during which the player still counts as protected. Default 1.</summary>
    public float AfterDialogAttackTime = 1f;

    /// <summary>Whether the current link holds the player.</summary>
    public bool inDialogBlocksPlayer = true;

    // Filled by injection at set-up.
    [Inject]
    public PlayerComponent Player { get; set; } = null!;

    /// <summary>The dialog the player is linked to now.</summary>
    [NetSave]
    public DialogComponentBase? InDialog { get; set; }

    /// <summary>The last dialog the player was linked to; kept after the link is cleared.</summary>
    [NetSave]
    public DialogComponentBase? LastDialog { get; set; }

    /// <summary>Links the player to <paramref name="dialog"/>, or clears the link; called by the dialog only.</summary>
    public void SetDialog(DialogComponentBase? dialog)
    {
        InDialog = dialog;
        inDialogBlocksPlayer = dialog is null || dialog.GameObject.GetComponent<NonBlockingDialogInterface>() is null;
        if (dialog is not null)
        {
            LastDialog = dialog;
        }
    }

    /// <summary>A blocking dialog holds the player at one of its lines or its responses.</summary>
    public bool IsInDialog() => IsAlive(InDialog) && inDialogBlocksPlayer && InDialog.IsAtADialogLineOrResponseLine();

    /// <summary>In a dialog, or less than <see cref="AfterDialogAttackTime"/> real seconds after the last one ended.</summary>
    public bool IsInDialogOrLastDialogWithinNoAttackTime()
    {
        if (IsInDialog())
        {
            return true;
        }

        return IsAlive(LastDialog)
            && LastDialog.DialogEndRealTime > (float)Runtime.Time.RealtimeSinceStartup - AfterDialogAttackTime;
    }
}
