using CoreGame.Behaviours.Attack;
using CoreGame.Items;
using Engine;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Flow.Royale;

/// <summary>
/// The royale bot's attack: as every AI's, except that a held melee weapon is swung from within its blade's reach.
/// The sword's own AI distances are a gun's (5 to 10), which the islands' swordsmen keep; a bot swinging from there
/// would cut the air.
/// </summary>
[FormerName("App.Demo.DemoRoyaleBotAttackState", "Stompler")]
public sealed class DemoRoyaleBotAttackState : AttackState
{
    /// <summary>
    /// Beyond the target's navigation radius (1 m), the farthest a swing still reaches: the blade cuts about 1.5 m
    /// from the bot's middle.
    /// </summary>
    public float MeleeReach = 0.5f;

    public override Range GetCustomAttackRangeWithTargetAIRadius(Range customRange) =>
        base.GetCustomAttackRangeWithTargetAIRadius(HeldWeapon is MeleeItem ? new Range(0f, MeleeReach) : customRange);
}
