using System.Numerics;
using App.Demo;
using App.Tests.Support;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;

namespace App.Tests;

/// <summary>
/// In the running game the player holds its gun in the right hand of its humanoid model, and the arm, straight from
/// the shoulder, points it at the cursor; with nothing in hand the arm hangs.
/// </summary>
public sealed class HeldGunAimDemoTests : DemoPlayerTestBase
{
    public HeldGunAimDemoTests()
        : base("stompler-gun-aim-", "--new")
    {
    }

    [Theory]
    [InlineData(3f, 5f)]
    [InlineData(-4f, 4f)]
    [InlineData(0f, 8f)]
    public void TheHeldGun_SitsInTheRightHand_AndTheArmPointsItAtTheCursor(float right, float ahead)
    {
        MainHoldingItemComponent hand = StartHolding("Flintlock");
        Transform player = hand.Transform;
        AnimatedHumanoidModel model = player.GetComponent<DemoCharacter>()!.HumanoidModel!;
        Transform shoulder = model.ReferencesBones[AnimatedHumanoidModel.RightUpperArmBone]!;
        Assert.True(hand.CurrentHeld!.Transform.IsChildOf(model.RightWeaponBone!), "the gun hangs off the hand");

        Vector3 pointed = player.Position + (player.Forward * ahead) + (player.Right * right);
        PointAt(pointed);
        Frames(40);

        Vector3 target = player.GetComponent<AnimatedHumanoidIKComponent>()!.AimIK.IKPosition;
        Vector3 wrist = model.RightHand!.Position;
        Vector3 toTarget = Vector3.Normalize(target - wrist);
        Assert.True(player.GetComponent<DemoCharacter>()!.IsAimIKOverAimingThreshold);
        Assert.True(Vector3.Dot(Vector3.Normalize(hand.CurrentHeld.Transform.Forward), toTarget) > MathF.Cos(8f * MathF.PI / 180f),
            "the gun points " + hand.CurrentHeld.Transform.Forward + ", the target lies " + toTarget);
        Assert.True(Vector3.Dot(Vector3.Normalize(wrist - shoulder.Position), toTarget) > MathF.Cos(10f * MathF.PI / 180f),
            "the arm does not point the gun");

        // Seen from above, the gun aims where the cursor points.
        Vector3 cursor = Vector3.Normalize((pointed - wrist) with { Y = 0f });
        Vector3 flat = Vector3.Normalize(toTarget with { Y = 0f });
        Assert.True(Vector3.Dot(flat, cursor) > 0.97f, "aimed along " + flat + " for the cursor along " + cursor);
    }

    [Fact]
    public void WithNothingInHand_TheArmHangs()
    {
        MainHoldingItemComponent hand = StartHolding("Flintlock");
        hand.GetComponent<DemoHotbarInventory>()!.SetAmountAtIndex(0, default, true, false);
        Frames(40);
        AnimatedHumanoidModel model = hand.GetComponent<DemoCharacter>()!.HumanoidModel!;
        Assert.Null(hand.HeldItem.Value);
        float drop = model.ReferencesBones[AnimatedHumanoidModel.RightUpperArmBone]!.Position.Y - model.RightHand!.Position.Y;
        Assert.True(drop > 0.4f, "the hand is only " + drop + " below the shoulder");
    }
}
