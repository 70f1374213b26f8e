using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Flow.Players;

namespace App.Tests;

/// <summary>
/// In the running game the player holds its gun in the right hand of its humanoid model, and the arm, straight from
/// the shoulder, points it toward the cursor, a little low so that shots leave at waist height; with nothing in hand
/// the arm hangs.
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
        Vector3 gun = Vector3.Normalize(hand.CurrentHeld.Transform.Forward);
        Assert.True(player.GetComponent<DemoCharacter>()!.IsAimIKOverAimingThreshold);

        // Straight from the shoulder, the arm points the gun, upright, a little below the aim line.
        Assert.True(Vector3.Dot(Vector3.Normalize(wrist - shoulder.Position), gun) > MathF.Cos(10f * MathF.PI / 180f),
            "the arm does not point the gun");
        Assert.True(Vector3.Dot(hand.CurrentHeld.Transform.Up, Vector3.UnitY) > 0.8f, "the gun is held tilted, up " + hand.CurrentHeld.Transform.Up);
        float below = MathF.Acos(Math.Clamp(Vector3.Dot(gun, Vector3.Normalize(target - wrist)), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(below, DemoCharacterHandItems.HoldPitchDegrees - 8f, DemoCharacterHandItems.HoldPitchDegrees + 8f);

        // Seen from above, the gun aims where the cursor points; its shots leave at about waist height.
        Vector3 cursor = Vector3.Normalize((pointed - wrist) with { Y = 0f });
        Vector3 flat = Vector3.Normalize(gun with { Y = 0f });
        Assert.True(Vector3.Dot(flat, cursor) > 0.97f, "aimed along " + flat + " for the cursor along " + cursor);
        float feet = player.Position.Y - player.GetComponent<DemoCharacter>()!.HalfHeight;
        Assert.InRange(hand.GetShotPosition().Y - feet, 0.8f, 1.3f);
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
