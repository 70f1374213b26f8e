using NetVariables;
using Services.Input.Interaction;
using Services.NarrativeUi.Dialog;

namespace CoreGame.Items;

/// <summary>
/// An icon over the speaker for each dialog interaction on this object while it can be started. The icon shares the
/// dialog's condition list, so a one-time dialog's "not played yet" condition gates both the icon and the talk.
/// </summary>
public class DialogOnInteractIconComponent : InteractionIconComponent
{
    private readonly List<DialogOnInteractComponent> interactDialogs = new();

    public IReadOnlyList<DialogOnInteractComponent> InteractDialogs => interactDialogs;

    protected override void Awake()
    {
        base.Awake();
        GetComponents(interactDialogs);
        foreach (DialogOnInteractComponent dialog in interactDialogs)
        {
            var icon = new InteractionIcon { Conditions = dialog.Conditions };
            if (dialog.DisableAfterDialog)
            {
                dialog.Conditions.Add(new ConditionHasPlayedDialog { Dialog = dialog.Dialog, Not = true });
            }

            Icons.Add(icon);
        }
    }
}
