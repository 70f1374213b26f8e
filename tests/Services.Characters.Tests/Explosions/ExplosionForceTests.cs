/*
 * Checks the push of an explosion: which bodies it reaches, what blocks or scales it, and how
 * ragdoll muscles and networked bodies receive it in place of or along with the plain push. Each
 * test places gravity-free bodies around the origin, sets off an explosion with Explode and lets
 * Settle run the queries and physics. Results are read from PushedBodies, from velocities or from
 * what a receiver recorded. Since gravity is off, a velocity can be traced to the explosion.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using Services.Characters.Explosions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Explosions;

public sealed class ExplosionForceTests : ExplosionTestBase
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void BodyBehindAWall_IsPushedUnlessTheForceWallCheckIsOn(bool blockForceCheck, bool pushed)
    {
        const int wallLayer = 9;
        var wall = new GameObject("wall") { Layer = wallLayer };
        wall.Transform.Position = new Vector3(1.5f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4f, 4f);
        Rigidbody body = BodyAt(new Vector3(3f, 0f, 0f));
        ExplosionSettings.ExplosionBlockLayers = 1 << wallLayer;
        // Every layer is named for checking in both rows, yet the body is still pushed in the
        // first. For forces this mask does not switch the wall check on by itself, as it does for
        // damage; BlockLayersForceCheck decides.
        ExplosionSettings.ExplosionBlockCheckIfLayers = Physics.AllLayers;
        ExplosionSettings.BlockLayersForceCheck = blockForceCheck;

        ExplosionOnEnabled explosion = Explode(Vector3.Zero, e => e.Damage = 0f);
        Settle();

        Assert.Equal(pushed, explosion.PushedBodies.Contains(body));
        Assert.Equal(pushed, body.Velocity.X > 0.1f);
    }

    [Fact]
    public void ZeroForce_RunsNoForcePass()
    {
        Rigidbody body = BodyAt(new Vector3(2f, 0f, 0f));
        ExplosionOnEnabled explosion = Explode(Vector3.Zero, e => e.Force = 0f);
        Settle(8);

        // An empty list shows that no body was even selected, which a zero velocity alone would
        // not prove, since a push of zero force leaves none either.
        Assert.Empty(explosion.PushedBodies);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void DontPushOwner_LeavesTheOwnersBodyAlone(bool dontPushOwner, bool ownerPushed)
    {
        Rigidbody ownerBody = BodyAt(new Vector3(1f, 0f, 0f), "owner");
        // The second body lies at the same distance on the other side and must be pushed in both
        // rows, so a missing push on the owner cannot come from an explosion that did nothing.
        Rigidbody other = BodyAt(new Vector3(-1f, 0f, 0f), "other");
        ExplosionOnEnabled explosion = Explode(Vector3.Zero, e =>
        {
            e.Owner = ownerBody.GameObject;
            e.DontPushOwner = dontPushOwner;
        });
        Settle();

        Assert.Equal(ownerPushed, explosion.PushedBodies.Contains(ownerBody));
        Assert.Contains(other, explosion.PushedBodies);
    }

    [Fact]
    public void Markers_KeepBodiesStill_OrScaleTheirPush_AndABodyIsPushedOncePerPass()
    {
        Rigidbody plain = BodyAt(new Vector3(2f, 0f, 0f), "plain");
        Rigidbody doubled = BodyAt(new Vector3(-2f, 0f, 0f), "doubled");
        // Plain and doubled are both 2 away from the centre, on opposite sides, so the multiplier
        // is the only difference between their pushes.
        doubled.GameObject.AddComponent<ExplosionForceMultiply>().Multiply = 2f;
        Rigidbody ignoring = BodyAt(new Vector3(0f, 0f, 2f), "ignoring");
        ignoring.GameObject.AddComponent<IgnoreExplosionForce>();
        Rigidbody kinematic = BodyAt(new Vector3(0f, 0f, -2f), "kinematic");
        kinematic.IsKinematic = true;
        var secondPart = new GameObject("second part");
        // A second collider under the same body. If the body were pushed once per collider, plain
        // would move twice as fast and the ratio of 2 to 1 below would fail.
        secondPart.Transform.SetParent(plain.Transform, false);
        secondPart.AddComponent<SphereCollider>().Radius = 0.2f;

        ExplosionOnEnabled explosion = Explode(new Vector3(0f, -0.001f, 0f), e => e.UpModifier = 0f);
        Settle();

        // Plain and doubled only: the marked body and the kinematic one are not listed.
        Assert.Equal(2, explosion.PushedBodies.Count);
        Assert.Equal(2f * plain.Velocity.Length(), doubled.Velocity.Length(), 2);
        Assert.Equal(Vector3.Zero, ignoring.Velocity);
    }

    /// <summary>
    /// The muscle takes the place of the plain push. The force handed over is 100 * 0.5 = 50 along
    /// +x, not reduced by the distance of 4, and the position is the body's own and not the near
    /// face of its box at 3.75.
    /// </summary>
    [Fact]
    public void RagdollMuscle_IsUnpinnedAndHit_WithThePuppetSettings_InsteadOfThePlainPush()
    {
        Settings.PuppetUnpin = 7f;
        Settings.PuppetExplosionForceMultiply = 0.5f;
        Rigidbody limb = BodyAt(new Vector3(4f, 0f, 0f), "limb");
        TestMuscle muscle = limb.GameObject.AddComponent<TestMuscle>();

        Explode(Vector3.Zero, e => e.Force = 100f);
        Settle();

        Assert.Equal(["unpin", "hit 7 <50, 0, 0> at <4, 0, 0>"], muscle.Calls);
        // TestMuscle only records its calls, so a movement here could come only from a plain push
        // that should have been left out.
        Assert.Equal(Vector3.Zero, limb.Velocity);
    }

    [Fact]
    public void AnEngineRagdoll_IsUnpinned_AndOnlyTheMuscleInReachLetsGoAndMoves()
    {
        Settings.PuppetUnpin = 10f;
        var root = new GameObject("puppet");
        Engine.Physics.Ragdolls.Ragdoll ragdoll = root.AddComponent<Engine.Physics.Ragdolls.Ragdoll>();
        Rigidbody near = BodyAt(new Vector3(2f, 0f, 0f), "near limb");
        // Far outside the radius of 5: the puppet as a whole changes state, but this limb keeps
        // its pin weight of 1 because no hit reaches it.
        Rigidbody far = BodyAt(new Vector3(40f, 0f, 0f), "far limb");
        near.Transform.SetParent(root.Transform, true);
        far.Transform.SetParent(root.Transform, true);
        ragdoll.AddMuscle(near);
        ragdoll.AddMuscle(far);
        ragdoll.EnableRagdoll();
        // Runs once both limbs are registered, as it works from the ragdoll's muscles; a limb
        // registered later would not be covered by this call.
        RagdollPuppetMuscle.AddToMuscles(ragdoll);

        Explode(Vector3.Zero, e => e.Force = 100f);
        Settle();

        Assert.Equal(Engine.Physics.Ragdolls.RagdollState.Unpinned, ragdoll.State);
        Assert.Equal(0f, ragdoll.FindMuscle(near)!.PinWeight);
        Assert.Equal(1f, ragdoll.FindMuscle(far)!.PinWeight);
        Assert.True(near.Velocity.X > 0f, "the near limb did not move: " + near.Velocity);
    }

    [Fact]
    public void NetworkedBody_IsHandedTheExplosion_WithTheScaledRadiusOrNone()
    {
        Rigidbody body = BodyAt(new Vector3(2f, 0f, 0f), "networked crate");
        // The object stays inactive while its id and network components are set up, so they are
        // all in place when it is enabled. The id has to be set before NetGameObjectSaved is
        // added, since it applies to the next new object.
        body.GameObject.SetActive(false);
        NetVariables.NetGameObjectSaved.SetNextNewObjID(990);
        body.GameObject.AddComponent<NetVariables.NetGameObjectSaved>();
        NetVariables.RigidbodyComponent networked = body.GameObject.AddComponent<NetVariables.RigidbodyComponent>();
        body.GameObject.SetActive(true);
        var handed = new List<NetVariables.ExplosionInfo>();
        networked.Event_Explosion.AddTarget(handed.Add);

        Explode(Vector3.Zero, e => e.Force = 50f, scaleX: 2f);
        Explode(Vector3.Zero, e => e.NoForceRadius = true);
        Settle();

        // The first explosion gives the default radius 5 times the x scale 2 = 10. The second
        // keeps the default force of 10000 and reports radius 0, which is how NoForceRadius is
        // passed on.
        Assert.Equal([(50f, 10f, 1f), (10000f, 0f, 1f)], handed.Select(i => (i.Force, i.Radius, i.UpwardsModifier)));
        Assert.True(body.Velocity.X > 0f);
    }

    /// <summary>
    /// The mask feeds one of two fields. Without the override it lists layers to take away from the
    /// settings, so naming layer 4 spares the body; with the override it is the complete set of
    /// layers, so naming layer 4 includes the body and 0 reaches nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 1 << 4, false)]
    [InlineData(true, 1 << 4, true)]
    [InlineData(true, 0, false)]
    public void Layers_ComeFromTheSettingsMinusTheIgnored_OrFromTheOverride(bool useOverride, int mask, bool pushed)
    {
        Rigidbody body = BodyAt(new Vector3(2f, 0f, 0f));
        body.GameObject.Layer = 4;
        ExplosionSettings.ExplosionForceLayers = Physics.AllLayers;

        ExplosionOnEnabled explosion = Explode(Vector3.Zero, e =>
        {
            e.Damage = 0f;
            e.OverrideDefaultExplosionHitLayers = useOverride;
            e.ExplosionHitLayersOverride = mask;
            e.IgnoreLayersFromDefault = useOverride ? 0 : mask;
        });
        Settle();

        Assert.Equal(pushed, explosion.PushedBodies.Contains(body));
    }

    private sealed class TestMuscle : Component, RagdollMuscleInterface
    {
        public List<string> Calls { get; } = new();

        public void UnpinPuppet() => Calls.Add("unpin");

        /// <summary>
        /// Formats with the invariant culture, since the test compares the text exactly and a local
        /// decimal or list separator would break it.
        /// </summary>
        public void HitMuscle(float unpin, Vector3 force, Vector3 position) =>
            Calls.Add(FormattableString.Invariant($"hit {unpin} {force} at {position}"));
    }
}
