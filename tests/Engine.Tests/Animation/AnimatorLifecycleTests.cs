/*
 * Covers what drives an animator and what resets it: frames, physics steps and manual updates on
 * one side; rebinding, disabling, a new controller and cloning on the other. Ramp clips move the
 * hinge's x at a constant rate, so x shows how much time the animator has seen. Most door tests
 * first set Open and update once to take the transition, then update again to move the door.
 */
using System.Numerics;
using Engine.Animation;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

public sealed class AnimatorLifecycleTests : EngineTestBase
{
    /// <summary>
    /// Closed is listed first and so is where the door starts. It has no clip, which leaves the
    /// hinge at its default; Open then raises x from 0 to 90 in one second.
    /// </summary>
    private static AnimatorController Door()
    {
        var open = State("Open", Ramp("Opening", 0f, 90f, length: 1f));
        var closed = State("Closed", null, To("Open", 0f, When("Open", AnimatorConditionMode.If)));
        var controller = Controller(Layer("Base", closed, open));
        controller.Parameters.Add(Parameter("Open", AnimatorControllerParameterType.Bool));
        return controller;
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0.5f, 0.3f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f, 0.6f)]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 0.6f)]
    public void EnabledAnimators_AdvanceEachFrame_OnTheClockOfTheirMode(AnimatorUpdateMode mode, float timeScale, float expected)
    {
        var animator = Rig(Controller(Layer("Base", State("A", Ramp("Walk", 0f, 10f, length: 10f)))));
        animator.UpdateMode = mode;
        Runtime.Time.TimeScale = timeScale;

        // Six frames make 0.6 s, and the ramp rises one unit per second. At half time scale the
        // Normal mode sees 0.3 s, while UnscaledTime sees 0.6 s even when the scale is 0.
        Frames(6, 0.1);

        Assert.Equal(expected, animator.HingeX(), 1e-4f);
    }

    [Fact]
    public void AnimatePhysics_AdvancesOncePerPhysicsStep()
    {
        var animator = Rig(Controller(Layer("Base", State("A", Ramp("Walk", 0f, 10f, length: 10f)))));
        animator.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        Runtime.Time.FixedDeltaTime = 0.02;

        Frame(0.1);

        // Compared with the actual step count, as 0.1 / 0.02 is 5 only nominally and rounding may
        // cost a step.
        Assert.Equal(Runtime.Time.PhysicsStepsThisFrame * 0.02f, animator.HingeX(), 1e-4f);
        // Rules out a pass with no steps at all, where both sides above would be 0.
        Assert.True(Runtime.Time.PhysicsStepsThisFrame >= 4);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 90f)]
    public void ManualUpdate_IsScaledByTheTimeScale_ExceptUnscaled_SoADoorLoadedOpenShowsOpenWhilePaused(AnimatorUpdateMode mode, float angle)
    {
        var animator = Rig(Door());
        Runtime.Time.TimeScale = 0f;
        animator.SetBool("Open", true);

        animator.UpdateMode = mode;
        // Two updates are needed, since the first is used up by the transition and leaves Open at
        // time 0. The second runs 10 s past the end of the one-second clip, which holds 90; in
        // Normal mode the zero time scale turns both into steps of 0.
        animator.Update(10f);
        animator.Update(10f);
        animator.UpdateMode = AnimatorUpdateMode.Normal;

        Assert.Equal(angle, animator.HingeX(), 1e-4f);
    }

    [Fact]
    public void ManualUpdate_RefusesBadTimes_AndCallsFromInsideItsOwnUpdate()
    {
        var reentrant = State("A", null);
        reentrant.Behaviours.Add(new UpdatesAgain());
        var animator = Rig(Controller(Layer("Base", reentrant)));

        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Update(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Update(float.NaN));
        // Bad times throw to the caller, but a nested call is logged. It comes from the behaviour,
        // when the first Update enters state A.
        ExpectError("cannot be updated from inside its own update");
        animator.Update(0.1f);
    }

    [Fact]
    public void Rebind_ResetsParametersAndStates_RestoresDefaults_AndFindsNewTransforms()
    {
        var animator = Rig(Door());
        var hinge = animator.Transform.Find("Hinge")!;
        // Moved before the first Update, so 5 becomes the default that Rebind has to restore.
        hinge.LocalPosition = new Vector3(5f, 0f, 0f);
        animator.SetBool("Open", true);
        animator.Update(0.1f);
        animator.Update(0.5f);
        // The 0.1 s step only opens the door, so 0.5 s of the ramp has played: half of 90.
        Assert.Equal(45f, animator.HingeX(), 1e-3f);

        animator.Rebind();

        // All three resets hold straight after Rebind, with no Update in between.
        Assert.Equal(5f, animator.HingeX());
        Assert.False(animator.GetBool("Open"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
    }

    [Fact]
    public void Rebind_BindsATransformAddedLater()
    {
        var clip = Asset.Create<AnimationClip>("Late");
        clip.SetCurve("Arm", TransformProperty.LocalScaleY, AnimationCurve.Constant(0f, 1f, 3f));
        var animator = Rig(Controller(Layer("Base", State("A", clip))));
        animator.Update(0.1f);
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(animator.Transform, false);
        animator.Update(0.1f);
        // Curves are bound to transforms once, not looked up again at each update, so the new arm
        // keeps its scale of 1 until Rebind.
        Assert.Equal(1f, arm.LocalScale.Y);

        animator.Rebind();
        animator.Update(0.1f);

        Assert.Equal(3f, arm.LocalScale.Y);
    }

    [Fact]
    public void DisableThenEnable_StartsOverFromDefaults()
    {
        var animator = Rig(Door());
        animator.SetBool("Open", true);
        Frames(3, 0.1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));

        animator.Enabled = false;
        Frames(2, 0.1);
        animator.Enabled = true;

        // Checked without a frame after enabling, so the reset has to be complete once Enabled is
        // set.
        Assert.False(animator.GetBool("Open"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        Assert.Equal(0f, animator.HingeX());
    }

    [Fact]
    public void ChangingTheController_RebindsToIt()
    {
        var animator = Rig(Door());
        animator.SetBool("Open", true);
        animator.Update(0.1f);
        animator.Update(0.5f);

        animator.RuntimeAnimatorController = Controller(Layer("Other", State("Still", Hold("Still", -1f))));
        // The old controller had moved the hinge to 45; assigning another puts it back to its
        // default at once, before the new clip has played.
        Assert.Equal(0f, animator.HingeX());
        animator.Update(0.1f);

        Assert.Equal(-1f, animator.HingeX());
        Assert.Equal("Other", animator.GetLayerName(0));
        // Without a controller the animator remains usable and reports no layers.
        animator.RuntimeAnimatorController = null;
        Assert.Equal(0, animator.LayerCount);
    }

    [Fact]
    public void AClonedAnimator_PlaysOnItsOwnCopy()
    {
        var animator = Rig(Door());
        // Updated before cloning, so the original is already bound to its own hinge. The copy must
        // bind to its own and not drive the original's.
        animator.Update(0.1f);
        var copy = EngineObject.Instantiate(animator.GameObject).GetComponent<Animator>()!;

        copy.SetBool("Open", true);
        copy.Update(0.1f);
        copy.Update(0.5f);
        // The original still has Open unset, so this update must leave its door closed.
        animator.Update(0.1f);

        Assert.Equal(45f, copy.HingeX(), 1e-3f);
        Assert.Equal(0f, animator.HingeX());
    }

    /// <summary>
    /// Calls Update from within Update, which the animator has to refuse or it would run on a
    /// half-updated state.
    /// </summary>
    private sealed class UpdatesAgain : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.Update(0.1f);
    }
}
