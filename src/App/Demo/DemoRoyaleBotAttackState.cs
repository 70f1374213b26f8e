using CoreGame.Behaviours.Attack;
using CoreGame.Items;
using Range = Foundation.Util.Maths.Range;

namespace App.Demo;

/// <summary>
/// The royale bot's attack: as every AI's, except that a held melee weapon is swung from within its blade's reach.
/// The sword's own AI distances are a gun's (5 to 10), which the islands' swordsmen keep; a bot swinging from there
/// would cut the air.
/// </summary>
public sealed class DemoRoyaleBotAttackState : AttackState
{
    /// <summary>From the bot to its target's edge, the farthest a swing still reaches.</summary>
    public float MeleeReach = 1.3f;

    public override Range GetCustomAttackRangeWithTargetAIRadius(Range customRange) =>
        base.GetCustomAttackRangeWithTargetAIRadius(HeldWeapon is MeleeItem ? new Range(0f, MeleeReach) : customRange);
}
