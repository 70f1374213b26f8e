/*
 * Checks how a Stompler's eye, head, hips, legs and tails react to damage, going down and long
 * jumps, on a single peer. The eye, head and hip tests hang one feedback component under a
 * StomplerRig through its setUp callback, then drive it with local damage, kills and revivals. The
 * leg fade, tail and step effect tests build small objects of their own without a rig. Time moves
 * only when a test calls Frame or Frames, so the asserted values depend on the exact sum of the
 * steps before them. Helpers at the end build the eye, hips and damaged leg, and deal a hit that
 * carries a collider.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Animation.Procedural;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Vehicle;
using NetVariables;
using Services.World;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The Stompler's body on one peer: the eye's punch and blink frames, the head's slump and rise, the hips' jolt
/// from a hit leg, a dying leg fading out of the procedural walk, and tails paused over a long jump.
/// </summary>
public sealed class StomplerBodyFeedbackTests : EngineTestBase
{
    public StomplerBodyFeedbackTests()
    {
        HealthWorld.Start();
        Runtime.Content.AllowAssembly(typeof(StomplerComponent).Assembly);
        // The saved game system is reached through a static Instance, so one is created only when
        // none is there yet, and a second is never added beside it.
        if (SavedGameStateSystem.Instance is null)
        {
            new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        }
    }

    /// <summary>
    /// The blink runs for one second over four textures, a quarter of a second each. Sampling in
    /// the middle of each quarter, at 0.125, 0.375, 0.625 and 0.875 seconds, keeps the expected
    /// frame clear of rounding at the borders.
    /// </summary>
    [Fact]
    public void FourBlinkTextures_ShowFramesZeroToThreeOverTheFourQuarters_ThenTheOldTextureReturns()
    {
        var old = new Texture2D(1, 1);
        Texture2D[] frames = [new(1, 1), new(1, 1), new(1, 1), new(1, 1)];
        SkarrowerEyeFeedback? eye = null;
        _ = new StomplerRig(setUp: s => eye = Eye(s, old, frames));
        Frame();
        Material material = eye!.mat!;
        int albedo = ShaderPropertyIds.Get(SkarrowerEyeFeedback.AlbedoProperty);

        eye.Blink();
        var shown = new List<Texture?>();
        for (int i = 0; i < 4; i++)
        {
            Frame(0.125);
            shown.Add(material.GetTexture(albedo));
            Frame(0.125);
        }

        Assert.Equal<Texture?>(frames, shown);
        // The loop has used up exactly one second, so this step carries the blink past its end,
        // where the first texture is put back and the index returns to -1.
        Frame(0.1);
        Assert.Same(old, material.GetTexture(albedo));
        Assert.Equal(-1, eye.lastIndex);
    }

    [Fact]
    public void AFrameOutsideTheTextures_IsWarnedAbout()
    {
        var old = new Texture2D(1, 1);
        Texture2D[] frames = [new(1, 1), new(1, 1), new(1, 1), new(1, 1)];
        SkarrowerEyeFeedback? eye = null;
        _ = new StomplerRig(setUp: s => eye = Eye(s, old, frames));
        Frame();
        eye!.Blink();
        Frame(0.3);
        Frame(0.3);
        // After 0.6 seconds of a one-second blink over four textures the position is 0.6 * 4 =
        // 2.4, which gives index 2. The restart below therefore happens in the middle of a running
        // blink.
        Assert.Equal(2, eye.lastIndex);

        // A blink restarted within the same instant asks for the frame before the first.
        eye.Blink();
        Frame(0);

        // The warning ends with the number of textures and then the refused index, here 4 and -1.
        Assert.Contains(LogSink.Snapshot(), e => e.Message.StartsWith(SkarrowerEyeFeedback.InvalidIndexWarning + "4 -1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each punch draws a random strength and side, so the size is checked through the absolute
    /// value and both signs are collected over 200 draws. The minimum is set here, while the upper
    /// limit of 30 is the component's own value. Axes that are switched off must stay at exactly
    /// zero and not fall back to the minimum.
    /// </summary>
    [Fact]
    public void APunchAxisOf30WithMinimum10_PunchesBetween10And30_EitherWay_AndTheOthersStill()
    {
        SkarrowerEyeFeedback? eye = null;
        _ = new StomplerRig(setUp: s => eye = Eye(s, null, []));
        Frame();
        eye!.XMinPunchAmount = 10f;
        eye.PunchY = false;
        eye.PunchZ = false;
        bool left = false, right = false;
        for (int i = 0; i < 200; i++)
        {
            eye.PunchEye();
            float x = eye.LastPunch.X;
            Assert.InRange(MathF.Abs(x), 10f, 30f);
            Assert.Equal(0f, eye.LastPunch.Y);
            Assert.Equal(0f, eye.LastPunch.Z);
            left |= x < 0f;
            right |= x > 0f;
        }

        Assert.True(left && right);
    }

    [Fact]
    public void ADamagedLeg_PunchesAndBlinksTheEye_WhichSettlesBackToItsRotation()
    {
        SkarrowerEyeFeedback? eye = null;
        var rig = new StomplerRig(setUp: s => eye = Eye(s, new Texture2D(1, 1), [new(1, 1)]));
        Frame();
        Quaternion rest = eye!.Transform.LocalRotation;

        // The leg is damaged through its own health component and nothing calls the eye directly,
        // so this also proves that the eye listens to the Stompler's legs.
        rig.Legs[3].DoDamage.RunLocal(new DamageInfo { Amount = 5f });
        // 0.2 seconds lies inside the 0.5 second punch that Eye sets, so the rotation is still
        // away from rest. With a single texture the blink can only show index 0.
        Frame(0.2);
        Assert.NotEqual(rest, eye.Transform.LocalRotation);
        Assert.Equal(0, eye.lastIndex);

        Frames(90);
        // The comparison is exact: a punch has to end on the stored rotation, or repeated hits
        // would slowly turn the eye away.
        Assert.Equal(rest, eye.Transform.LocalRotation);
    }

    [Fact]
    public void TheHead_SlumpsWhenTheStomplerGoesDown_AndRisesWhenItGetsUp()
    {
        SkarrowerHeadFeedback? head = null;
        var rig = new StomplerRig(setUp: s =>
        {
            var part = new GameObject("head");
            part.Transform.SetParent(s.Transform, false);
            head = part.AddComponent<SkarrowerHeadFeedback>();
            head.DownedPosition = new Vector3(0f, -1f, 0.5f);
            head.DownedRotation = new Vector3(30f, 0f, 0f);
            head.GetUpPosition = new Vector3(0f, 0.5f, 0.5f);
        });
        // A Stompler that starts on its legs also brings the head to the get-up pose, so the test
        // waits for that before it takes the legs away.
        Frames(70);
        Assert.Equal(new Vector3(0f, 0.5f, 0.5f), head!.Transform.LocalPosition);

        rig.Kill(0);
        rig.Kill(1);
        rig.Kill(2);
        Assert.True(rig.Stompler.IsDown);
        Frame(0.25);
        Frame(0.25);
        float halfway = head.Transform.LocalPosition.Y;
        // Half a second in, the head must be between the two poses, 0.5 and -1. The bounds leave
        // 0.01 at each end, so a head that jumped straight to its goal, or had not started, fails.
        Assert.InRange(halfway, -0.99f, 0.49f);
        Frames(40);
        Assert.Equal(-1f, head.Transform.LocalPosition.Y, 3);
        Assert.Equal(30f, head.Transform.LocalEulerAngles.X, 1);
        // A finished movement clears its sequence, so a null here shows that nothing is still
        // moving the head.
        Assert.Null(head.sequence);

        rig.Revive(0);
        rig.Revive(1);
        rig.Revive(2);
        Frames(70);
        Assert.Equal(0.5f, head.Transform.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(0, 5)]
    public void TwoLegHitsWithinATenthOfASecond_GiveOneJolt_TwistedByTheFirstHitsSide(int first, int second)
    {
        (StomplerRig rig, SkarrowerLegFeedback feedback, Transform hip) = Hips();

        Hit(rig, first);
        Frame(0.05);
        // Turning the forward axis +z by the hip's rotation and reading x gives the side of the
        // twist: positive is to the right, negative to the left.
        float turned = Vector3.Transform(Vector3.UnitZ, hip.LocalRotation).X;
        Hit(rig, second);
        Frame(0.01);

        // Leg 5 stands right of the forward, leg 0 left: opposite twists, the second hit ignored.
        Assert.True(first == 5 ? turned > 0f : turned < 0f, "twist " + turned);
        Assert.Equal(MathF.Sign(turned), MathF.Sign(Vector3.Transform(Vector3.UnitZ, hip.LocalRotation).X));
        // The stamp must be that of the first hit, 0.05 + 0.01 = 0.06 seconds ago. Had the second
        // hit counted, it would be only 0.01 seconds old.
        Assert.Equal(feedback.lastFeedbackTime, (float)Runtime.Time.Time - 0.06f, 3);
    }

    [Fact]
    public void ALegHitAfterTheGap_JoltsAgain_AndAHitWithoutAColliderDoesNot()
    {
        (StomplerRig rig, SkarrowerLegFeedback feedback, _) = Hips();
        // This damage names no collider, so there is no side to twist towards. The stamp stays at
        // negative infinity, the value before the first jolt, which also means that the first real
        // hit can never fall inside the gap.
        rig.Legs[2].DoDamage.RunLocal(new DamageInfo { Amount = 1f });
        Assert.Equal(float.NegativeInfinity, feedback.lastFeedbackTime);

        Hit(rig, 5);
        float firstJolt = feedback.lastFeedbackTime;
        // 0.15 seconds is longer than the tenth of a second in which further hits are ignored.
        Frame(0.15);
        Hit(rig, 0);

        Assert.True(feedback.lastFeedbackTime > firstJolt);
    }

    /// <summary>
    /// Follows one leg through death and revival, reading three things together on each frame: the
    /// walk's weight for the leg, the rig layer's weight, which is one minus it, and the bone
    /// stimulator, which runs only while the walk's weight is at most 0.1. At a weight of 0.4, for
    /// example, the rig stands at 0.6 and the jiggle is off.
    /// </summary>
    [Fact]
    public void ADyingLeg_FadesOutOfTheWalk_ItsRigRises_AndItJigglesOnlyNearlyOut_ThenRevivedTheReverse()
    {
        (CoreHealthComponent health, LegStepper_LegWeightBlender blender, RigLayer rig, BoneStimulator jiggle) = DamagedLeg();
        Assert.Equal(0.07575f, blender.SmoothTime, 4);
        Assert.Equal(0.068175f, blender.SmoothTime * 0.9f, 4);
        Frames(5);
        Assert.Equal(1f, blender.GetLegBlendWeight());
        Assert.False(jiggle.Enabled);

        health.Die.RunLocal();
        var weights = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            Frame();
            float w = blender.GetLegBlendWeight();
            weights.Add(w);
            Assert.Equal(1f - w, rig.Weight, 4);
            Assert.Equal(w <= 0.1f, jiggle.Enabled);
        }

        // At least one frame has to lie well between the ends, so a leg that switched from 1 to 0
        // at once would fail.
        Assert.Contains(weights, w => w is > 0.2f and < 0.8f);
        // The weight must arrive at exactly 0 within the 30 frames, not merely come close to it.
        Assert.Equal(0f, weights[^1]);

        health.ReviveFromDeath.RunLocal(true);
        Frames(30);
        Assert.Equal(1f, blender.GetLegBlendWeight());
        Assert.Equal(0f, rig.Weight);
        Assert.False(jiggle.Enabled);
    }

    [Fact]
    public void ABlenderWithoutItsLeg_SaysSo_AndStaysDisabled()
    {
        // The error is announced before the stray blender exists, so that it counts as expected
        // whenever it is logged.
        ExpectError(LegStepper_LegWeightBlender.NoLegFoundError);
        var creature = new GameObject("creature");
        creature.AddComponent<LegStepper>();
        // The stray object sits under a creature with a LegStepper but was never passed to AddLeg,
        // so the blender finds a stepper and no leg of its own. It then reports a weight of 0.
        var stray = new GameObject("stray");
        stray.Transform.SetParent(creature.Transform, false);
        LegStepper_LegWeightBlender blender = stray.AddComponent<LegStepper_LegWeightBlender>();
        Frame();

        Assert.False(blender.Enabled);
        Assert.Equal(0f, blender.GetLegBlendWeight());
    }

    /// <summary>
    /// The second jump comes while the tails are already at zero. The amount to restore must
    /// therefore be kept from the first jump; reading it again would store 0 and leave the tails
    /// limp for good.
    /// </summary>
    [Fact]
    public void AFiveUnitJump_ZeroesTheTailsForATenthOfASecond_AndASecondJumpStillRestoresTheFirstAmounts()
    {
        var body = new GameObject("body");
        var tailObject = new GameObject("tail");
        tailObject.Transform.SetParent(body.Transform, false);
        TailChain tail = tailObject.AddComponent<TailChain>();
        tail.Amount = 0.7f;
        LimitTailChainDistance limit = body.AddComponent<LimitTailChainDistance>();
        Frame();

        body.Transform.Position += new Vector3(5f, 0f, 0f);
        Frame(0.02);
        Assert.Equal(0f, tail.Amount);
        Frame(0.04);
        body.Transform.Position += new Vector3(5f, 0f, 0f);
        Frame(0.02);
        Assert.Equal(0f, tail.Amount);
        Frame(0.06);
        // 0.14 seconds have passed since the first jump but only 0.08 since the second, so the
        // zero here shows that a new jump starts the tenth of a second again. The next step brings
        // it to 0.13 and ends the pause.
        Assert.Equal(0f, tail.Amount);
        Frame(0.05);

        Assert.Equal(0.7f, tail.Amount);
        Assert.False(limit.IsPaused);
        // A move of 1.5 units in one frame stays below the jump limit, so the tail keeps its
        // amount.
        body.Transform.Position += new Vector3(1.5f, 0f, 0f);
        Frame(0.02);
        Assert.Equal(0.7f, tail.Amount);
    }

    /// <summary>
    /// The modifier hands back the very object it was given, and null as long as none is set.
    /// </summary>
    [Fact]
    public void ALegsOwnStepEffect_IsWhatItsModifierNames()
    {
        var effect = new GameObject("splash");
        SetLegStepperStepEffectModifier modifier = new GameObject("leg").AddComponent<SetLegStepperStepEffectModifier>();
        Assert.Null(modifier.GetSetStepEffect());

        modifier.NewEffect = effect;
        Assert.Same(effect, modifier.GetSetStepEffect());
    }

    /// <summary>
    /// Builds an eye under the Stompler. The renderer gets its material, with the old texture
    /// already in it, before the feedback component is added, so the texture to return to is there
    /// from the start. An empty frames array gives an eye that only punches.
    /// </summary>
    private static SkarrowerEyeFeedback Eye(StomplerComponent stompler, Texture? old, Texture2D[] frames)
    {
        var part = new GameObject("eye");
        part.Transform.SetParent(stompler.Transform, false);
        MeshRenderer mesh = part.AddComponent<MeshRenderer>();
        var material = new Material();
        material.SetTexture(ShaderPropertyIds.Get(SkarrowerEyeFeedback.AlbedoProperty), old);
        mesh.Material = material;
        SkarrowerEyeFeedback eye = part.AddComponent<SkarrowerEyeFeedback>();
        eye.BlinkTextures.AddRange(frames);
        eye.PunchDuration = 0.5f;
        return eye;
    }

    /// <summary>
    /// Deals one point of damage with a collider, which the hip feedback needs in order to tell the
    /// side. The leg's own collider is used when it has one, otherwise a box is added and found
    /// again by later hits.
    /// </summary>
    private static void Hit(StomplerRig rig, int leg)
    {
        Collider collider = rig.Legs[leg].GetComponent<Collider>() ?? rig.Legs[leg].GameObject.AddComponent<BoxCollider>();
        rig.Legs[leg].DoDamage.RunLocal(new DamageInfo { Amount = 1f, HitCollider = collider });
    }

    // The hips under the Stompler's root facing +z; the legs stand from x = -3 (leg 0) to x = 2 (leg 5).
    private (StomplerRig Rig, SkarrowerLegFeedback Feedback, Transform Hip) Hips()
    {
        SkarrowerLegFeedback? feedback = null;
        Transform? hip = null;
        var rig = new StomplerRig(setUp: s =>
        {
            var legs = new GameObject("legs");
            legs.Transform.SetParent(s.Transform, false);
            hip = new GameObject("hip").Transform;
            hip.SetParent(legs.Transform, false);
            // The stepper gets its hip bone before the feedback is added beside it, as the
            // feedback turns that bone.
            legs.AddComponent<LegStepper>().HipBone = hip;
            feedback = legs.AddComponent<SkarrowerLegFeedback>();
        });
        Frame();
        return (rig, feedback!, hip!);
    }

    /// <summary>
    /// Builds a creature with one leg, hip to knee to foot, where the knee stands 0.2 forward and
    /// the foot exactly one unit below the hip. The hip stays inactive while its components are
    /// added, so none of them starts before its neighbours exist. AddLeg also has to come before
    /// activation, because a blender that finds no leg disables itself.
    /// </summary>
    private (CoreHealthComponent, LegStepper_LegWeightBlender, RigLayer, BoneStimulator) DamagedLeg()
    {
        GameObject creature = StomplerRig.Saved("creature", 13450, new Vector3(0f, 1f, 0f));
        LegStepper stepper = creature.AddComponent<LegStepper>();
        var hip = new GameObject("hip");
        hip.SetActive(false);
        hip.Transform.SetParent(creature.Transform, false);
        var knee = new GameObject("knee");
        knee.Transform.SetParent(hip.Transform, false);
        knee.Transform.LocalPosition = new Vector3(0f, -0.5f, 0.2f);
        var foot = new GameObject("foot");
        foot.Transform.SetParent(knee.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -0.5f, -0.2f);
        stepper.AddLeg(hip.Transform, foot.Transform);
        CoreHealthComponent health = StomplerRig.Health(hip);
        LegStepper_LegWeightBlender blender = hip.AddComponent<LegStepper_LegWeightBlender>();
        RigLayer rig = hip.AddComponent<RigLayer>();
        BoneStimulator jiggle = hip.AddComponent<BoneStimulator>();
        hip.AddComponent<DamagedLegAnimationController>();
        hip.SetActive(true);
        creature.SetActive(true);
        Frame();
        return (health, blender, rig, jiggle);
    }
}
