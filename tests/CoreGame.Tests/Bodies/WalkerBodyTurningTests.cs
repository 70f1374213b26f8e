using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Effects.Impacts;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// The walker's body turning, one physics step at a time: the standing turn in steps, walking backwards and the side
/// rule, custom gravity, the upright reset, the angle rule, and the footstep material.
/// </summary>
public sealed class WalkerBodyTurningTests : EngineTestBase
{
    private const float Step = 0.02f;

    [Theory]
    [InlineData(80f, false)]
    [InlineData(95f, true)]
    [InlineData(-95f, true)]
    public void AStandingPlayer_TurnsTheBodyToItsLook_OnlyPastNinetyDegrees(float look, bool turns)
    {
        var rig = new WalkerRig(player: true);
        Frame(Step);
        rig.LookAlong(look);

        rig.Walker.UpdateBodyRotation();

        float expected = turns ? 5f * look * Step : 0f;
        Assert.Equal(expected, rig.BodyHeading, 2);
        Assert.Equal(turns ? (float)Runtime.Time.Time + 0.25f : 0f, rig.Walker.doingTurnAnimationTime, 4);
        Near(turns ? WalkerRig.Heading(look) : Vector3.UnitZ, rig.Walker.desiredBodyDir);
    }

    [Fact]
    public void AStandingPlayer_FinishesATurnItStarted_EvenOnceTheLookIsNear()
    {
        var rig = new WalkerRig(player: true);
        rig.LookAlong(100f);
        for (int i = 0; i < 120; i++)
        {
            rig.Walker.UpdateBodyRotation();
        }

        Assert.Equal(100f, rig.BodyHeading, 2);
    }

    public static TheoryData<float, float, Vector3, float, bool> SideTurns => new()
    {
        // body heading, look heading, target velocity, body heading after one step, walks backwards
        // Moving along +Z while looking along +X with the body at -160: it turns through the look's side, the long way.
        { -160f, 90f, new Vector3(0f, 0f, 3f), -176f, false },
        // Moving back and right while looking along +Z: the body faces away from the movement and turns through the look.
        { 60f, 0f, new Vector3(1.5f, 0f, -3f), 60f - (5f * (60f + 26.565f) * Step), true },
        // The desired heading is nearer than the look: the plain proportional turn.
        { 60f, 0f, new Vector3(3f, 0f, 0f), 60f + (5f * 30f * Step), false },
    };

    [Theory]
    [MemberData(nameof(SideTurns))]
    public void AMovingBody_TurnsThroughTheSideItLooksAt(float body, float look, Vector3 target, float after, bool backwards)
    {
        var rig = new WalkerRig(player: true);
        rig.FaceBody(body);
        rig.LookAlong(look);
        rig.Walker.TargetHorizontalMoveVelocity = target;

        rig.Walker.UpdateBodyRotation();

        Assert.Equal(after, rig.BodyHeading, 2);
        Near(Vector3.Normalize(backwards ? -target : target), rig.Walker.desiredBodyDir);
        Assert.Equal(backwards ? (float)Runtime.Time.Time + 0.25f : 0f, rig.Walker.doingTurnAnimationTime, 4);
    }

    [Fact]
    public void AnAIWithAHandThatDoesNotAim_NeverWalksBackwards()
    {
        var rig = new WalkerRig(root => root.AddComponent<MainHoldingItemComponent>());
        rig.LookAlong(0f);
        rig.Walker.TargetHorizontalMoveVelocity = new Vector3(0f, 0f, -3f);

        rig.Walker.UpdateBodyRotation();

        Near(-Vector3.UnitZ, rig.Walker.desiredBodyDir);
        Assert.Equal(0f, rig.Walker.doingTurnAnimationTime);
    }

    [Fact]
    public void OnWorldUp_ATiltedBodyIsStoodUpright_KeepingItsHeading()
    {
        var rig = new WalkerRig(player: true);
        rig.Root.Transform.LocalEulerAngles = new Vector3(10f, 30f, 5f);
        rig.Walker.desiredBodyDir = WalkerRig.Heading(30f);
        rig.LookAlong(30f);

        rig.Walker.UpdateBodyRotation();

        Near(Vector3.UnitY, rig.Root.Transform.Up);
        Assert.Equal(30f, rig.BodyHeading, 2);
    }

    [Fact]
    public void UnderCustomGravity_TheBodyAlignsItsUp_AndTurnsAboutItWithoutTheSideRule()
    {
        var rig = new WalkerRig(root => root.AddComponent<SidewaysGravity>());
        rig.Root.AddComponent<MainHoldingItemComponent>();
        rig.Walker.holdingOptional = rig.Root.GetComponent<MainHoldingItemComponent>();
        rig.Walker.CharacterLocalLookPosition = new Vector3(0f, 0f, 5f);
        rig.Walker.TargetHorizontalMoveVelocity = new Vector3(0f, -3f, -3f);

        rig.Walker.UpdateBodyRotation();

        // Standing on a wall with +X as up, the body's right is -Y: the target lies 135 degrees to its right.
        Near(Vector3.UnitX, rig.Root.Transform.Up);
        float turn = 5f * 135f * Step * MathF.PI / 180f;
        Near(new Vector3(0f, -MathF.Sin(turn), MathF.Cos(turn)), rig.Root.Transform.Forward);
    }

    public static TheoryData<float, float, float> AngleDifferences => new()
    {
        // angle1, angle2, difference
        { 0f, 90f, 90f },
        { 350f, 10f, 20f },
        { 10f, 350f, 20f },
        { 180f, -180f, 0f },
        { 270f, 90f, 180f },
        { -170f, 170f, 20f },
        { 190f, 10f, 180f },
        // The remainder keeps its dividend's sign: an angle below -180 is not brought round.
        { 170f, -400f, 210f },
    };

    [Theory]
    [MemberData(nameof(AngleDifferences))]
    public void AngleDifference_IsTheUnsignedShortestDifference_ByItsOwnRule(float angle1, float angle2, float difference) =>
        Assert.Equal(difference, WalkerCharacterComponent.AngleDifference(angle1, angle2), 3);

    [Theory]
    [InlineData(true, "Rungs")]
    [InlineData(false, "Sand")]
    public void AFootstep_TakesTheLaddersMaterialWhileClimbing_ElseTheGrounds(bool climbing, string material)
    {
        var ladder = new GameObject("Ladder");
        ladder.AddComponent<MaterialProvider>().Material = Asset.Create<PhysicsEffectsMaterial>("Rungs");
        var rig = new WalkerRig(root => root.AddComponent<Climber>().Ladder = ladder);
        rig.Ground.GameObject.AddComponent<MaterialProvider>().Material = Asset.Create<PhysicsEffectsMaterial>("Sand");
        rig.Root.GetComponent<Climber>()!.IsClimbing = climbing;
        rig.Walker.CurrentGround = default;
        rig.Walker.UpdateOnGround();
        rig.Walker.CurrentGround = rig.Walker.LastOnGround;

        rig.Walker.DoFootstepEffect();

        Assert.Equal(material, rig.Walker.LastGroundFootstepMaterial?.Name);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);

    private sealed class SidewaysGravity : UseCustomGravity
    {
        protected override void Awake()
        {
            base.Awake();
            VerticalDirection = Vector3.UnitX;
        }

        public override Vector3 GetGravity() => new(-9.81f, 0f, 0f);
    }

    private sealed class MaterialProvider : Component, SetPhysicsEffectMaterialInterface
    {
        public PhysicsEffectsMaterial? Material;

        public PhysicsEffectsMaterial? GetEffectsMaterial(Vector3 atWorldPosition) => Material;
    }

    private sealed class Climber : Component, CharacterClimbLadderInterface
    {
        public GameObject? Ladder;

        public bool IsClimbing { get; set; }

        public GameObject? CurrentLadder => IsClimbing ? Ladder : null;

        public void GetOffLadder(bool online) => IsClimbing = false;
    }
}
