/*
 * Checks when components receive their lifecycle calls: on being added, enabled, disabled, updated
 * and quit. Most tests add Probe components, whose calls land in Calls as "object.Method", then
 * drive time with Frame and compare the recorded order. Awake and OnEnable run inside AddComponent
 * on an active object, while Start waits for the first frame in which the component is enabled.
 * Calls.Clear drops the entries of the setup, so that an exact list afterwards covers only the
 * step under test.
 */
using Engine.Diagnostics;
using Engine.Lifecycle;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : EngineTestBase
{
    [Fact]
    public void AddComponent_OnActiveObject_RunsAwakeAndEnableBeforeReturning()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();

        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Calls.Entries);
    }

    [Fact]
    public void AddComponent_MakesComponentsWithNonPublicConstructors_AndPassesOnAConstructorsOwnException()
    {
        var go = new GameObject("a");

        Assert.NotNull(go.AddComponent<HiddenConstructor>());
        // The constructor's exception must arrive as its own type. Assert.Throws matches the exact
        // type, so a reflection wrapper such as TargetInvocationException would fail here.
        var thrown = Assert.Throws<InvalidOperationException>(() => go.AddComponent<ThrowingConstructor>());
        Assert.Equal("no parts", thrown.Message);
        // A component whose constructor threw must not stay attached.
        Assert.Null(go.GetComponent<ThrowingConstructor>());
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(AbstractPart)));
    }

    private sealed class HiddenConstructor : Component
    {
        private HiddenConstructor()
        {
        }
    }

    private sealed class ThrowingConstructor : Component
    {
        public ThrowingConstructor() => throw new InvalidOperationException("no parts");
    }

    private abstract class AbstractPart : Component
    {
    }

    [Fact]
    public void AddComponent_OnInactiveObject_WaitsForFirstActivation()
    {
        var go = new GameObject("a");
        // Has to happen before the component is added; on an active object Awake would already
        // have run.
        go.SetActive(false);
        go.AddComponent<Probe>();
        Assert.Empty(Calls.Entries);

        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Calls.Entries);
    }

    [Fact]
    public void Start_RunsOnceBeforeFirstUpdate()
    {
        new GameObject("a").AddComponent<Probe>();
        Calls.Clear();

        Frame();
        Frame();

        Assert.Equal(1, Calls.Count("a.Start"));
        // IndexOf finds the first entry of each, so this compares Start with the earliest Update.
        Assert.True(Calls.Entries.IndexOf("a.Start") < Calls.Entries.IndexOf("a.Update"));
        Assert.Equal(2, Calls.Count("a.Update"));
    }

    [Fact]
    public void Start_OfComponentDisabledBeforeFirstFrame_WaitsUntilEnabled()
    {
        var probe = new GameObject("a").AddComponent<Probe>();
        // Awake and OnEnable have already run at this point; only Start is still pending, and
        // disabling must hold it back without losing it.
        probe.Enabled = false;
        Frame();
        Assert.Equal(0, Calls.Count("a.Start"));

        probe.Enabled = true;
        Frame();
        Assert.Equal(1, Calls.Count("a.Start"));
        // Two frames have passed but only the second found the component enabled.
        Assert.Equal(1, Calls.Count("a.Update"));
    }

    [Fact]
    public void HasStarted_SetAtFirstUpdatePoint_WithOrWithoutStartOverride()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        var plain = go.AddComponent<PlainComponent>();
        var inactive = new GameObject("b");
        inactive.SetActive(false);
        var waiting = inactive.AddComponent<PlainComponent>();
        Assert.False(probe.HasStarted);
        Assert.False(plain.HasStarted);

        Frame();
        // Disabling after the frame must not take HasStarted back.
        probe.Enabled = false;

        Assert.True(probe.HasStarted);
        Assert.True(plain.HasStarted);
        // Its object was inactive for the whole frame, so the component never reached its first
        // update point.
        Assert.False(waiting.HasStarted);
    }

    private sealed class PlainComponent : Component
    {
    }

    [Fact]
    public void Frame_CallsPhasesInOrder()
    {
        new GameObject("a").AddComponent<Probe>();
        Frame(); // start
        Calls.Clear();

        // A frame of 0.02 is expected to hold exactly one fixed step, which comes before Update.
        Frame(0.02);

        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.EndOfFrame" }, Calls.Entries);
    }

    [Fact]
    public void DeactivatingParent_DisablesSubtree_AndReactivatingEnablesInHierarchyOrder()
    {
        var root = new GameObject("root");
        root.AddComponent<Probe>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Probe>();
        var grandChild = new GameObject("grand");
        grandChild.Transform.SetParent(child.Transform);
        grandChild.AddComponent<Probe>();
        var sibling = new GameObject("sibling");
        sibling.Transform.SetParent(root.Transform);
        sibling.AddComponent<Probe>();
        Calls.Clear();

        root.SetActive(false);
        // Parents come before children and a whole branch before the next sibling: "grand"
        // precedes "sibling". Enabling below keeps the same order and is not the reverse.
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable", "grand.OnDisable", "sibling.OnDisable" }, Calls.Entries);
        Assert.False(grandChild.ActiveInHierarchy);
        // Deactivating an ancestor changes only the effective state; the object's own flag stays
        // set, which is how it can come back with the root.
        Assert.True(grandChild.ActiveSelf);

        Calls.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "root.OnEnable", "child.OnEnable", "grand.OnEnable", "sibling.OnEnable" }, Calls.Entries);
    }

    [Fact]
    public void ChildInactiveSelf_StaysDisabledWhenParentActivates()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        // Set before the Probe is added, so that even Awake never runs and the list stays empty
        // when the root is toggled.
        child.SetActive(false);
        child.AddComponent<Probe>();
        root.SetActive(false);
        root.SetActive(true);

        Assert.Empty(Calls.Entries);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void ExceptionInUpdate_IsLoggedWithComponent_AndOthersStillUpdate()
    {
        new GameObject("before").AddComponent<Probe>();
        new GameObject("bad").AddComponent<Throwing>();
        new GameObject("after").AddComponent<Probe>();
        // Announced ahead of the frame that logs it.
        ExpectError("Exception in Throwing.Update on 'bad (Throwing)'");
        Frame();

        Assert.Equal(1, Calls.Count("before.Update"));
        Assert.Equal(1, Calls.Count("after.Update"));
        // Exactly one exception entry is allowed, and its Context must be the failing component,
        // not its game object.
        var entry = Assert.Single(LogSink.Snapshot(), e => e.Level == LogLevel.Exception);
        Assert.Contains("Throwing.Update", entry.Message);
        Assert.Contains("bad", entry.Message);
        Assert.IsType<Throwing>(entry.Context);
    }

    [Fact]
    public void ExecutionOrder_LowestRunsFirst_ThenEnableOrder()
    {
        // Created in an order unlike the expected one: early (-100) must move to the front and
        // late (100) to the end, while the two plain probes between them keep the order in which
        // they were enabled.
        new GameObject("plain1").AddComponent<Probe>();
        new GameObject("late").AddComponent<LateProbe>();
        new GameObject("early").AddComponent<EarlyProbe>();
        new GameObject("plain2").AddComponent<Probe>();
        Frame();

        // The leading dot matters: "FixedUpdate" and "LateUpdate" also end in "Update", but not in
        // ".Update".
        var updates = Calls.Entries.Where(e => e.EndsWith(".Update")).ToArray();
        Assert.Equal(new[] { "early.Update", "plain1.Update", "plain2.Update", "late.Update" }, updates);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsUpdatingNextFrame()
    {
        var spawner = new GameObject("spawner").AddComponent<SpawnOnUpdate>();
        Frame();
        Assert.Equal(0, Calls.Count("spawned.Update"));
        // Awake ran at once, inside the spawner's Update; only Start and Update wait for the next
        // frame.
        Assert.Equal(1, Calls.Count("spawned.Awake"));

        Frame();
        Assert.Equal(1, Calls.Count("spawned.Start"));
        Assert.Equal(1, Calls.Count("spawned.Update"));
        Assert.NotNull(spawner);
    }

    [Fact]
    public void ComponentDisabledDuringUpdate_IsNotCalledLaterInThatFrame()
    {
        var victim = new GameObject("victim").AddComponent<Probe>();
        var killer = new GameObject("killer").AddComponent<DisableOnUpdate>();
        killer.Target = victim;
        // The killer must run first: re-enable the victim so it joins after the killer.
        victim.Enabled = false;
        victim.Enabled = true;
        // Drops the OnDisable caused by the toggle above, so that the single one counted below is
        // the killer's doing.
        Calls.Clear();

        Frame();

        Assert.Equal(0, Calls.Count("victim.Update"));
        Assert.Equal(1, Calls.Count("victim.OnDisable"));
    }

    [Fact]
    public void RequireComponent_AddsMissingDependencyFirst()
    {
        var go = new GameObject("a");
        var needy = go.AddComponent<NeedsProbe>();

        Assert.NotNull(go.GetComponent<Probe>());
        Assert.Same(needy, go.GetComponent<NeedsProbe>());
        // The Transform that comes with the object, the Probe added for the requirement, and
        // NeedsProbe itself.
        Assert.Equal(3, go.ComponentCount);
    }

    [Fact]
    public void RequireComponent_MutualRequirements_AddEachOnce()
    {
        var go = new GameObject("a");
        // Each type requires the other, so adding must notice what is already on its way;
        // otherwise the two requirements would call for each other without end.
        go.AddComponent<NeedsPartner>();

        Assert.Single(go.GetComponents<NeedsPartner>());
        Assert.Single(go.GetComponents<Partner>());
    }

    [Fact]
    public void NewComponent_OutsideAddComponent_IsRefused()
    {
        Assert.Throws<InvalidOperationException>(() => new Probe());
    }

    [Fact]
    public void Quit_CallsQuitThenDestroyOnEveryCreatedComponent()
    {
        new GameObject("a").AddComponent<Probe>();
        var sleeping = new GameObject("b");
        sleeping.SetActive(false);
        sleeping.AddComponent<Probe>();
        Calls.Clear();

        Runtime.Quit();

        // Only "a" appears: the component on the inactive object never woke, so it gets neither
        // Quit nor OnDisable nor OnDestroy.
        Assert.Equal(new[] { "a.Quit", "a.OnDisable", "a.OnDestroy" }, Calls.Entries);
        Assert.True(Runtime.IsQuitting);
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [ExecutionOrder(-100)]
    private sealed class EarlyProbe : Probe
    {
    }

    [ExecutionOrder(100)]
    private sealed class LateProbe : Probe
    {
    }

    private sealed class SpawnOnUpdate : Component
    {
        /// <summary>
        /// Limits the spawner to one object. Without it each frame would add another "spawned" and
        /// the counts of 1 would not hold.
        /// </summary>
        private bool _done;

        protected override void Update()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            new GameObject("spawned").AddComponent<Probe>();
        }
    }

    private sealed class DisableOnUpdate : Component
    {
        public Component? Target;

        /// <summary>
        /// Disables the target in the middle of the phase, after the walk has begun and before the
        /// target's turn.
        /// </summary>
        protected override void Update()
        {
            if (Target is not null)
            {
                Target.Enabled = false;
            }
        }
    }

    [RequireComponent(typeof(Probe))]
    private sealed class NeedsProbe : Component
    {
    }

    [RequireComponent(typeof(Partner))]
    private sealed class NeedsPartner : Component
    {
    }

    [RequireComponent(typeof(NeedsPartner))]
    private sealed class Partner : Component
    {
    }
}
