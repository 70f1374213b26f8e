using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Services.Characters;

namespace CoreGame.Tests.Bodies;

public sealed class AnimatedHumanoidIKTests : EngineTestBase
{
    [Theory]
    [InlineData(100f, 10f)]
    [InlineData(8f, 2f)]
    public void AHitsReaction_IsAQuarterOfTheDamage_CappedAtTen(float damage, float strength) =>
        Assert.Equal(strength, AnimatedHumanoidIKComponent.HitReactionStrength(damage), 4);

    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    public void AnAimPointAtTheHand_IsPushedOutToOneUnit(float distance, float expected)
    {
        Vector3 hand = new(1f, 1f, 1f);
        Vector3 target = AnimatedHumanoidIKComponent.PushedOut(hand, hand + (Vector3.UnitZ * distance), 1f);

        Assert.Equal(expected, Vector3.Distance(hand, target), 4);
    }

    [Theory]
    [InlineData(170f, 150f)]
    [InlineData(-170f, -150f)]
    [InlineData(100f, 100f)]
    public void ASeatedAim_IsClampedAt150DegreesFromTheBodysForward(float aimHeading, float expectedHeading)
    {
        Vector3 from = new(0f, 1f, 0f);
        Vector3 dir = Vector3.Transform(Vector3.UnitZ, Engine.QuaternionMath.AngleAxis(aimHeading, Vector3.UnitY));
        Vector3 clamped = AnimatedHumanoidIKComponent.ClampSeatedYaw(from, from + (dir * 4f) + (Vector3.UnitY * 2f), Vector3.UnitZ, 150f);

        Vector3 offset = clamped - from;
        Assert.Equal(expectedHeading, MathF.Atan2(offset.X, offset.Z) * (180f / MathF.PI), 2);
        Assert.Equal(2f, offset.Y, 4);
        Assert.Equal(4f, new Vector2(offset.X, offset.Z).Length(), 4);
    }

    [Theory]
    [InlineData(HumanoidHandHoldAnimation.PistolBoth, false)]
    [InlineData(HumanoidHandHoldAnimation.Pistol, false)]
    [InlineData(HumanoidHandHoldAnimation.Rifle, true)]
    [InlineData(HumanoidHandHoldAnimation.Carry, true)]
    [InlineData(HumanoidHandHoldAnimation.Bow, true)]
    [InlineData(HumanoidHandHoldAnimation.MeleeBoth, true)]
    [InlineData(HumanoidHandHoldAnimation.Shield, false)]
    public void OnlyRifleCarryBowAndMeleeBoth_AreTwoHanded(HumanoidHandHoldAnimation hold, bool twoHanded) =>
        Assert.Equal(twoHanded, AnimatedHumanoidComponent.HumanoidHoldAnimationIsTwoHanded(hold));
}
