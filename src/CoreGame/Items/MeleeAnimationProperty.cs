using Services.Characters.Animation;

namespace CoreGame.Items;

/// <summary>One swing of a melee combo: its attack and its wind-up.</summary>
[Serializable]
public class MeleeAnimationProperty
{
    public PlayableAnimation? AttackAnimation;

    /// <summary>The wind-up an AI plays before this swing.</summary>
    public PlayableAnimation? ChargeAnimation;
}
