/*
 * Checks override controllers, which keep the states of a base controller but swap its clips. The
 * base has a clipless Idle state and a CustomClip0 state playing a placeholder clip, whose name or
 * instance is the key of the slot. Each clip holds the hinge at its own x, so x tells which one is
 * playing. Changes to a slot reach a running animator at its next Update, without a new Play or a
 * Rebind.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

public sealed class AnimatorOverrideTests : EngineTestBase
{
    private readonly AnimationClip _placeholder;
    private readonly AnimatorController _controller;

    public AnimatorOverrideTests()
    {
        // The string is the key the tests index by, so renaming the clip here renames the slot. It
        // holds x at 1, the value seen when no override applies.
        _placeholder = Hold("AnimationClipToOverrideAvatar0", 1f);
        _controller = Controller(Layer("TorsoActions", State("Idle", null), State("CustomClip0", _placeholder)));
    }

    [Fact]
    public void OverrideSlot_KeyedByThePlaceholdersName_PlaysTheReplacement_AndAChangeTakesEffectNextUpdate()
    {
        var overrides = new AnimatorOverrideController(_controller);
        var animator = Rig(overrides);
        var swing = Hold("Swing", 7f);
        var wave = Hold("Wave", -3f);

        overrides["AnimationClipToOverrideAvatar0"] = swing;
        // Needed because the layer starts in Idle, the first state, which has no clip.
        animator.Play("CustomClip0", 0, 0f);
        animator.Update(0.1f);

        Assert.Equal(7f, animator.HingeX());
        var clips = new List<AnimatorClipInfo>();
        animator.GetCurrentAnimatorClipInfo(0, clips);
        Assert.Same(swing, Assert.Single(clips).Clip);
        Assert.Same(swing, overrides["AnimationClipToOverrideAvatar0"]);
        // Name and placeholder instance address the same slot.
        Assert.Same(swing, overrides[_placeholder]);
        // Lists the clips that would really play, so the replacement stands in for the
        // placeholder.
        Assert.Equal(new[] { swing }, overrides.AnimationClips);

        overrides["AnimationClipToOverrideAvatar0"] = wave;
        animator.Update(0.1f);
        Assert.Equal(-3f, animator.HingeX());

        // Null clears the override, and the placeholder's own value of 1 returns.
        overrides["AnimationClipToOverrideAvatar0"] = null;
        animator.Update(0.1f);
        Assert.Equal(1f, animator.HingeX());
    }

    [Fact]
    public void OverrideOfAnOverride_TheOuterWins_AndTheStatesAreTheBases()
    {
        var inner = new AnimatorOverrideController(_controller);
        inner[_placeholder] = Hold("Inner", 4f);
        var outer = new AnimatorOverrideController(inner);
        var animator = Rig(outer);
        animator.Play("CustomClip0", 0, 0f);
        animator.Update(0f);
        // The outer controller has no entry yet, so the lookup passes through to the inner one.
        Assert.Equal(4f, animator.HingeX());

        // Still keyed by the base's placeholder, not by the Inner clip that was playing in its
        // place.
        outer[_placeholder] = Hold("Outer", 9f);
        animator.Update(0f);

        Assert.Equal(9f, animator.HingeX());
        Assert.Equal(1, animator.LayerCount);
        Assert.True(animator.HasState(0, Animator.StringToHash("CustomClip0")));
    }

    [Fact]
    public void SwappingTheSlotBetweenTwoClips_AfterTheFirstOfEach_AllocatesNothing_AndKeepsOneEntryForTheSlot()
    {
        var overrides = new AnimatorOverrideController(_controller);
        var animator = Rig(overrides);
        var swing = Hold("Swing", 7f);
        var wave = Hold("Wave", -3f);
        animator.Play("CustomClip0", 0, 0f);
        // Each clip is set once before measuring, as its first use in the slot may allocate.
        overrides[_placeholder] = swing;
        overrides[_placeholder] = wave;
        animator.Update(0.1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            overrides[_placeholder] = swing;
            // Setting the same clip twice in a row covers the case where nothing changes.
            overrides[_placeholder] = swing;
            overrides[_placeholder] = wave;
        }

        // Read before the next Update, so the count covers the thirty assignments alone.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        animator.Update(0.1f);

        Assert.Equal(0, bytes);
        Assert.Equal(-3f, animator.HingeX());
        // Over thirty assignments the slot's entry is replaced in place; a list that grew would
        // fail here.
        var entry = Assert.Single(overrides.Overrides);
        Assert.Same(_placeholder, entry.Original);
        Assert.Same(wave, entry.Override);
    }

    [Fact]
    public void SettingAnUnknownSlot_WarnsAndChangesNothing()
    {
        var overrides = new AnimatorOverrideController(_controller);

        overrides["NoSuchClip"] = Hold("Lost", 5f);

        // The clip isn't kept under the unknown name, and the caller learns of it from a log
        // message, not an exception.
        Assert.Null(overrides["NoSuchClip"]);
        Assert.Contains(LogSink.Snapshot(), e => e.Message.Contains("no clip named 'NoSuchClip'", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOverrideChainThatLoops_EndsWithoutHanging()
    {
        var a = new AnimatorOverrideController(_controller);
        var b = new AnimatorOverrideController(a);
        // Closes the loop: a leads to b and b back to a, so neither reaches the real controller
        // any more. It must be set afterwards, because b is constructed from a.
        a.Controller = b;
        var animator = Rig(a);

        // A chain without a real controller at its end counts as having no layers and no clips.
        Assert.Equal(0, animator.LayerCount);
        Assert.Empty(a.AnimationClips);
    }
}
