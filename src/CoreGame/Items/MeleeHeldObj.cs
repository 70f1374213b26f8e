using Engine;
using Services.Effects.Audio;

namespace CoreGame.Items;

/// <summary>The settings of a held melee model: its combo of swings, their sound and how a held button repeats them.</summary>
public class MeleeHeldObj : Component
{
    /// <summary>Played at the character's position at every swing.</summary>
    public SoundEvent? SwingSound;

    /// <summary>Played where the model's melee colliders hit (once for the receiver and once more for a body pushed).</summary>
    public GameObject? HitEffect;

    /// <summary>No new swing until this long after the last use (saved-game clock).</summary>
    public float MinTimeBetweenAttacks;

    /// <summary>A swing after the last combo step starts the combo again at step 0 instead of being refused.</summary>
    public bool NoWaitForNewCombo;

    /// <summary>Keeping the use input held swings again by itself.</summary>
    public bool HoldingInputAutomaticallyAttacks;

    /// <summary>Each swing locks automatic swings until the next press.</summary>
    public bool RequireNewPressAfterEveryAttack;

    /// <summary>A swing made once the combo is used up locks automatic swings until the next press.</summary>
    public bool RequireNewPressAfterEndOfCombo;

    /// <summary>One entry per swing of the combo, in order.</summary>
    public MeleeAnimationProperty[] ComboAnimationProperties = [];

    /// <summary>While held, a gamepad or touch player's look does not lead ahead (unless locked on or seated).</summary>
    public bool NoLookAheadForController = true;

    /// <summary>Not read.</summary>
    public bool MeleeDamageEnabled;

    /// <summary>
    /// The combo is used up at <paramref name="comboCounter"/>: every step has been swung and the combo does not start
    /// again by itself, so a swing waits for the character to reset the counter.
    /// </summary>
    public bool ComboUsedUp(int comboCounter) => !NoWaitForNewCombo && comboCounter >= ComboAnimationProperties.Length;

    /// <summary>
    /// Whether a swing may start at <paramref name="comboCounter"/> at saved-game time <paramref name="now"/> after the
    /// last use at <paramref name="lastUsedHoldingTime"/>.
    /// </summary>
    public bool AllowsSwing(int comboCounter, float now, float lastUsedHoldingTime) =>
        !ComboUsedUp(comboCounter) && now >= lastUsedHoldingTime + MinTimeBetweenAttacks;

    /// <summary>Whether a held use input swings again by itself this frame while the press lock is as given.</summary>
    public bool SwingsAutomatically(bool inputHeldDown, bool inputLocked) =>
        HoldingInputAutomaticallyAttacks && inputHeldDown && !inputLocked;
}
