/*
 * Follows the player's humanoid model in a headless run, from scripted keys and dealt damage to
 * the animator, bones and renderers that react to them. Each test gets its character from
 * StartPlayer and then steps frames, because the model shows a change only once the game has run
 * on. Most checks compare a value with one taken just before, such as a height, a rotation or a
 * foot's reach, so they hold for whatever pose the model starts in. The death test comes down to
 * ownership: the model leaves the player's hierarchy and physics takes over its bones.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Flow.Players;
using NetVariables;

namespace App.Tests;

/// <summary>
/// In the running game the player is a humanoid: its humanoid model's animator follows its walking, a hit high on the
/// chest, on its bone or the body's capsule, bends the chest for a moment, and on death the model leaves the body as a falling ragdoll.
/// </summary>
public sealed class HumanoidPlayerDemoTests : DataDirGameRuntimeTestBase
{
    public HumanoidPlayerDemoTests()
        : base("stompler-humanoid-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void WalkingAndStopping_DriveTheHumanoidAnimator()
    {
        DemoCharacter player = StartPlayer();
        Animator animator = player.HumanoidModel!.Animator!;
        Assert.False(animator.GetBool(HumanoidAnimatorParameters.IsMoving));

        Input.Press(Key.W);
        Frames(20);
        Assert.True(animator.GetBool(HumanoidAnimatorParameters.IsMoving));
        // The animator holds the ground movement as two floats, sideways and forward, and their
        // length is the animated speed.
        var planar = new Vector2(animator.GetFloat(HumanoidAnimatorParameters.TvX), animator.GetFloat(HumanoidAnimatorParameters.TvZ));
        Assert.True(planar.Length() > 0.2f, "animated at " + planar);

        // The animated speed follows the body's within a few frames (a tenth of a second's lag), not a fraction of it.
        Vector3 velocity = player.Rigidbody!.Velocity;
        float speed = new Vector2(velocity.X, velocity.Z).Length();
        // With the body at a speed of 5, for example, the animation must show more than 4.5. The
        // test on the walk speed makes sure the body is really under way.
        Assert.True(speed > player.WalkSpeed && planar.Length() > 0.9f * speed, "animated at " + planar.Length() + " for " + speed);

        Input.Release(Key.W);
        Frames(30);
        Assert.False(animator.GetBool(HumanoidAnimatorParameters.IsMoving));
    }

    [Fact]
    public void TheModelsSteps_PlayTheSandsFootstepEffect_AndJumpLiftsThePlayerAndIsLoggedOnce()
    {
        DemoCharacter player = StartPlayer();

        // The input steers the body: the player's own pathfinding keeps the mover off.
        Assert.NotNull(player.GetComponent<Services.Characters.PlayerPathfindingComponent>());
        Assert.True(player.PathfindingComponent!.Event_ShouldDisablePathfinding.Value);
        int steps = 0;
        // Counts the model's own footstep events, so the steps come from the animation and not
        // from the distance walked.
        Action counted = () => steps++;
        player.HumanoidModel!.Event_Footstep.AddTarget(counted);
        Input.Press(Key.D);
        Frames(60);
        Input.Release(Key.D);
        Frames(30);

        // The footstep effect is the walking character's own, from its model's steps.
        Assert.True(steps > 0, "the model took no step");
        Assert.Equal("Sand", player.LastGroundFootstepMaterial?.Name);

        // Added only after the walk, so the snapshot below covers the jump and the landing alone.
        var log = new MemoryLogListener(64);
        Runtime.Log.AddListener(log);
        float ground = player.Transform.Position.Y;
        Input.Press(Key.Space);
        Frames(1);
        Input.Release(Key.Space);
        // The peak is kept frame by frame, since the player may already be falling again when the
        // 20 frames are over.
        float highest = ground;
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            highest = MathF.Max(highest, player.Transform.Position.Y);
        }

        Assert.True(highest - ground > 0.5f, "jumped to " + (highest - ground));
        Until(() => player.IsOnGround && !player.InAir.Value, "the landing");
        // Checked after the landing, so a second jump line written anywhere in the flight would be
        // caught as well.
        Assert.Single(log.Snapshot(), e => e.Message == DemoCharacter.JumpedLine);
        Runtime.Log.RemoveListener(log);
    }

    [Fact]
    public void ThePlayer_IsDrawnByItsBonesParts_InItsBodysColour_AndTheLegsSwingWithTheWalk()
    {
        DemoCharacter player = StartPlayer();
        MeshRenderer capsule = player.GetComponent<MeshRenderer>()!;
        DemoCharacterBody body = player.GetComponent<DemoCharacterBody>()!;
        Animator animator = player.HumanoidModel!.Animator!;
        // The capsule is not drawn itself, yet its colour remains the source that the parts copy.
        Assert.False(capsule.Enabled);
        Assert.NotEmpty(body.Parts);
        Assert.All(body.Parts, part => Assert.True(part.Enabled && part.GameObject.ActiveInHierarchy));
        Assert.All(body.Parts, part => Assert.Equal(capsule.DrawColor, part.Color));

        // Every limb bone carries its part.
        foreach (HumanBodyBones limb in (HumanBodyBones[])[HumanBodyBones.LeftUpperLeg, HumanBodyBones.RightLowerLeg,
            HumanBodyBones.LeftUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.Chest, HumanBodyBones.Head])
        {
            Assert.NotNull(animator.GetBoneTransform(limb)!.GameObject.GetComponentInChildren<MeshRenderer>());
        }

        Transform foot = animator.GetBoneTransform(HumanBodyBones.LeftFoot)!;
        Input.Press(Key.W);
        // The extremes start reversed, so the first sample replaces both.
        float back = float.MaxValue, ahead = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            // Measured in the player's own space, where the walk forward cancels out and only the
            // swing of the leg remains.
            float z = player.Transform.InverseTransformPoint(foot.Position).Z;
            (back, ahead) = (MathF.Min(back, z), MathF.Max(ahead, z));
        }

        Input.Release(Key.W);
        Assert.True(ahead - back > 0.2f, "the foot swung from " + back + " to " + ahead);

        // A new colour of the body, as the remote players get theirs, shows on the parts.
        var blue = new Color(20, 40, 200);
        capsule.Color = blue;
        // The parts take over a changed colour while a frame runs, not at the assignment.
        Frames(1);
        Assert.All(body.Parts, part => Assert.Equal(blue, part.Color));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHitOnABoneOrTheBody_BendsTheChest_ForAMoment(bool onTheBone)
    {
        DemoCharacter player = StartPlayer();
        Transform chest = player.HumanoidModel!.Animator!.GetBoneTransform(HumanBodyBones.Chest)!;
        Collider bone = chest.GameObject.GetComponent<Collider>()!;
        // The bone's collider is off while the player lives, so the hit below names it directly
        // and does not depend on a physics query finding it.
        Assert.False(bone.Enabled);
        Frames(2);
        Quaternion before = chest.LocalRotation;
        Frames(1);
        // The animation turns the chest a little by itself. This one-frame drift is the baseline
        // for the bend, which is also measured over one frame.
        float drift = Angle(before, chest.LocalRotation);
        before = chest.LocalRotation;

        var hit = new DamageInfo
        {
            Amount = 20f,
            Position = chest.Position + (Vector3.UnitY * 0.2f),
            Normal = -player.Transform.Forward,
            HitCollider = onTheBone ? bone : player.GetComponent<CapsuleCollider>(),
        };
        // The same bend is expected for both cases: a hit naming the chest bone, and one naming
        // the body's capsule with only the position to show that it struck high.
        Assert.True(player.GetComponent<DemoHealth>()!.TryDoDamageOnline(hit, false));
        Frames(1);
        float bent = Angle(before, chest.LocalRotation);

        // 20 damage is a strength of 5: up to 10 degrees, fading over the reaction.
        Assert.True(bent > drift + 5f, "bent by " + bent + " against a drift of " + drift);
    }

    [Fact]
    public void OnDeath_TheModelFallsAsARagdoll_AwayFromTheBody()
    {
        DemoCharacter player = StartPlayer();
        AnimatedHumanoidModel model = player.HumanoidModel!;
        Transform head = model.Head!;
        float headHeight = head.Position.Y;

        Assert.True(player.GetComponent<DemoHealth>()!.TryDoDamageOnline(
            new DamageInfo { Amount = 1000f, Position = player.Transform.Position }, false));
        Frames(90);

        // Without a parent the model no longer follows the player's body and can fall on its own.
        Assert.Null(model.Transform.Parent);
        // Bodies that are not kinematic are moved by physics, and the bone colliders, off during
        // life, must now be on so the ragdoll can touch the ground.
        Assert.All(model.GameObject.GetComponentsInChildren<Rigidbody>(true), body => Assert.False(body.IsKinematic));
        Assert.All(model.GameObject.GetComponentsInChildren<Collider>(true), bone => Assert.True(bone.Enabled));
        Assert.True(head.Position.Y < headHeight - 0.5f, "the head at " + head.Position.Y + " from " + headHeight);
    }

    /// <summary>
    /// Angle in degrees between two rotations, twice the arc cosine of their dot product: a dot of
    /// 0.9962 gives about 10 degrees. The absolute value is needed because q and -q are the same
    /// rotation, and the clamp because rounding can push the dot above 1, where Acos returns NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Starts the game and waits for the local player, then runs five more frames before handing
    /// out its character.
    /// </summary>
    private DemoCharacter StartPlayer()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerLookup.Player() is not null, "the local player");
        Frames(5);
        return LocalPlayerLookup.Player()!.GetComponent<DemoCharacter>()!;
    }
}
