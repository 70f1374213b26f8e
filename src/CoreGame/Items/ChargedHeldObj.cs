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
    /// <summary>A gun shot or an activation is refused unless the charge is exactly 1.</summary>
    public bool OnlyShootOnFullCharge;

    /// <summary>The item is used as soon as the charge reaches 1; releasing the input does not use it.</summary>
    public bool FireAutomaticOnFullCharge;

    /// <summary>After every use the item waits for the input to be released before it can be used again.</summary>
    public bool RequireNewButtonPressAfterFire = true;

    /// <summary>The holder may charge only while its player has a lock-on target.</summary>
    public bool OnlyChargeIfLockedOn;

    /// <summary>A use happened and the input has not been released since.</summary>
    public bool WaitingForInputUp { get; set; }

    /// <summary>Raised with the holding component when a displayed charge starts from 0.</summary>
    public static GameEvent<HoldingItemComponentBase> Event_ShowChargeBar => ChargedHeldObjState.Of(Runtime.Current).ShowChargeBar;

    private sealed class ChargedHeldObjState
    {
        public GameEvent<HoldingItemComponentBase> ShowChargeBar { get; } = new();

        public static ChargedHeldObjState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ChargedHeldObjState());
    }
}
