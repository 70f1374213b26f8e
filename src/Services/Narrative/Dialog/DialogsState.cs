using Engine;
using GameEvents;

namespace Services.Narrative.Dialog;

/// <summary>What the dialogs of one runtime share: the class-wide veto on starting a dialog.</summary>
internal sealed class DialogsState
{
    public GameEventReturn<bool> CanStartDialog { get; } = new(true);

    public static DialogsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new DialogsState());
}
