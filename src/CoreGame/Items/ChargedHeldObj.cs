using Engine;
using GameEvents;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// A held object that charges while its use is held; when a charge starts from 0 it announces its bar with the
/// holding component, always or only where this client has authority over the holder.
/// </summary>
public class ChargedHeldObj : Component
{
    /// <summary>Raised with the holding component when a displayed charge starts from 0.</summary>
    public static GameEvent<HoldingItemComponentBase> Event_ShowChargeBar => ChargedHeldObjState.Of(Runtime.Current).ShowChargeBar;

    private sealed class ChargedHeldObjState
    {
        public GameEvent<HoldingItemComponentBase> ShowChargeBar { get; } = new();

        public static ChargedHeldObjState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ChargedHeldObjState());
    }
}
