/*
 * Checks how layers are looked up, weighted and combined. The shared animator has a base layer
 * that holds x at 0, a torso layer at half weight that raises x and y, and a third layer with no
 * states. Layers are applied in order, each blending over the result so far by its weight, and a
 * property that no playing clip animates returns to its default.
 */
using System.Numerics;
using Engine.Animation;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

public sealed class AnimatorLayerTests : EngineTestBase
{
    private readonly Animator _animator;

    public AnimatorLayerTests()
    {
        var upper = Asset.Create<AnimationClip>("Raise");
        upper.SetCurve("Hinge", TransformProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, 4f));
        upper.SetCurve("Hinge", TransformProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, 2f));
        // Empty has no clip, so playing it leaves the layer running without contributing anything.
        // Raise comes second and must be named as the default to be the one that starts.
        var torso = Layer("TorsoActions", State("Empty", null), State("Raise", upper));
        torso.DefaultWeight = 0.5f;
        torso.DefaultState = "Raise";
        _animator = Rig(Controller(Layer("LocomotionBase", State("Idle", Hold("Idle", 0f, loop: true))), torso, Layer("FullBodyActions")));
        // Placed before the first Update, so these values become the defaults the hinge falls back
        // to. Ones differ from what the clips write, which makes a fallback visible.
        _animator.Transform.Find("Hinge")!.LocalPosition = new Vector3(1f, 1f, 1f);
    }

    [Fact]
    public void Layers_AreCountedNamedAndWeighed_TheFirstAlwaysAtOne()
    {
        Assert.Equal(3, _animator.LayerCount);
        Assert.Equal(new[] { "LocomotionBase", "TorsoActions", "FullBodyActions" }, Enumerable.Range(0, 3).Select(_animator.GetLayerName));
        Assert.Equal(1, _animator.GetLayerIndex("TorsoActions"));
        Assert.Equal(-1, _animator.GetLayerIndex("Nope"));
        Assert.Equal(0.5f, _animator.GetLayerWeight(1));

        _animator.SetLayerWeight(0, 0.2f);
        _animator.SetLayerWeight(1, 3f);

        // The base layer ignores the 0.2 and stays at 1, while the 3 asked of the torso layer is
        // clamped to 1.
        Assert.Equal((1f, 1f), (_animator.GetLayerWeight(0), _animator.GetLayerWeight(1)));
    }

    [Fact]
    public void AnUpperLayer_OverridesByItsWeight_AndValuesNoLayerAnimatesGoBackToDefaults()
    {
        _animator.Update(0.1f);

        // Base sets x to 0 (y keeps its default 1); the torso layer at half weight pulls x to 4 and y to 2.
        Assert.Equal(new Vector3(2f, 1.5f, 1f), _animator.Hinge());

        _animator.Play("Empty", 1);
        _animator.Update(0.1f);
        // With Empty playing, x comes from the base layer alone and y drops back to its default
        // instead of keeping 1.5.
        Assert.Equal(new Vector3(0f, 1f, 1f), _animator.Hinge());

        // At weight 0 Raise plays again but must leave no trace, so the pose equals the one with
        // Empty.
        _animator.SetLayerWeight(1, 0f);
        _animator.Play("Raise", 1);
        _animator.Update(0.1f);
        Assert.Equal(new Vector3(0f, 1f, 1f), _animator.Hinge());
    }

    [Fact]
    public void HasState_KnowsFullPathsAndShortNames_PerLayer()
    {
        Assert.True(_animator.HasState(1, Animator.StringToHash("Raise")));
        Assert.True(_animator.HasState(1, Animator.StringToHash("TorsoActions.Raise")));
        Assert.False(_animator.HasState(0, Animator.StringToHash("Raise")));
        Assert.False(_animator.HasState(2, Animator.StringToHash("Raise")));

        _animator.Play("Raise");
        _animator.Update(0f);

        Assert.Equal(Animator.StringToHash("TorsoActions.Raise"), _animator.GetCurrentAnimatorStateInfo(1).FullPathHash);
        // A layer with no states answers with a default info and a clip count of 0 instead of
        // throwing.
        Assert.Equal(default, _animator.GetCurrentAnimatorStateInfo(2));
        Assert.Equal(0, _animator.GetCurrentAnimatorClipInfoCount(2));
    }

    [Fact]
    public void Tags_AreAnsweredByTheStateInfo()
    {
        var charge = new AnimatorState { Name = "Charge", Tag = "Charge", Clip = Hold("ChargeUp", 1f) };
        var animator = Rig(Controller(Layer("FullBodyActions", charge)));

        animator.Update(0f);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsTag("Charge"));
        Assert.False(info.IsTag("Throw"));
        // A default info, as a layer without states reports, has no tag and says no even to an
        // empty one.
        Assert.False(default(AnimatorStateInfo).IsTag(""));
    }
}
