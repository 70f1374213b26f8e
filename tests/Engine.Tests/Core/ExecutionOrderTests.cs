/*
 * Checks that components with an ExecutionOrder attribute are created and started from the lowest
 * number to the highest. BuildTree makes one tree whose hierarchy runs against that order, and
 * RunBatch brings it to life by scene load, instantiation or activation. The probes write to
 * Calls, so one expected sequence serves all three ways. Further tests cover objects created
 * separately and a component that switches off another one while the batch is being created.
 */
using Engine.Lifecycle;
using Engine.Scenes;

namespace Engine.Tests.Core;

public sealed class ExecutionOrderTests : EngineTestBase
{
    public enum Batch
    {
        SceneLoad,
        Instantiate,
        Activation,
    }

    /// <summary>
    /// Awake and OnEnable run as a pair for each component before the next one begins. The orders
    /// are -200, -100, 0 for a probe without the attribute, and 100.
    /// </summary>
    private static readonly string[] CreationInOrder =
    {
        "veryEarly.Awake", "veryEarly.OnEnable", "early.Awake", "early.OnEnable",
        "def.Awake", "def.OnEnable", "late.Awake", "late.OnEnable",
    };

    private static readonly string[] StartsInOrder = { "veryEarly.Start", "early.Start", "def.Start", "late.Start" };

    // Hierarchy order is the reverse of execution order: late (with veryEarly below it), def, early.
    private static void BuildTree(Runtime runtime, Action<GameObject> place)
    {
        // Detached objects run no callbacks while the tree is being put together. They must come
        // alive together, or creation order would decide instead of execution order.
        var late = GameObject.CreateDetached(runtime, "late");
        late.AddComponent<LateProbe>();
        var veryEarly = GameObject.CreateDetached(runtime, "veryEarly");
        veryEarly.AddComponent<VeryEarlyProbe>();
        veryEarly.Transform.SetParent(late.Transform);
        var def = GameObject.CreateDetached(runtime, "def");
        def.AddComponent<Probe>();
        var early = GameObject.CreateDetached(runtime, "early");
        early.AddComponent<EarlyProbe>();
        // Only the three top objects are placed; veryEarly comes along as a child of late, so a
        // parent with order 100 has to wait for its child with -200.
        place(late);
        place(def);
        place(early);
    }

    /// <summary>
    /// Each case must bring up the whole tree as one batch before it returns, because the caller
    /// reads the log straight away.
    /// </summary>
    private void RunBatch(Batch batch)
    {
        switch (batch)
        {
            case Batch.SceneLoad:
                Runtime.Scenes.AddToBuildList(new DelegateSceneSource("Ordered", (rt, scene) =>
                    BuildTree(rt, go => rt.Scenes.MoveGameObjectToScene(go, scene))));
                Runtime.Scenes.LoadScene("Ordered");
                break;
            case Batch.Instantiate:
                // The template stays detached and its own probes stay silent, so the log holds
                // only the callbacks of the copy.
                var template = GameObject.CreateDetached(Runtime, "template");
                BuildTree(Runtime, go => go.Transform.SetParent(template.Transform));
                Runtime.Instantiate(template);
                break;
            default:
                var holder = new GameObject("holder");
                // With the holder inactive, attaching the parts wakes nothing. The later
                // SetActive(true) then wakes them all in one step.
                holder.SetActive(false);
                BuildTree(Runtime, go => go.Transform.SetParent(holder.Transform));
                holder.SetActive(true);
                break;
        }
    }

    [Theory]
    [InlineData(Batch.SceneLoad)]
    [InlineData(Batch.Instantiate)]
    [InlineData(Batch.Activation)]
    public void OneBatch_CreatesAndStartsLowestOrderFirst(Batch batch)
    {
        RunBatch(batch);
        // The log is not cleared beforehand, so a callback that ran too early while the tree was
        // being built would fail here as well.
        Assert.Equal(CreationInOrder, Calls.Entries);

        Calls.Clear();
        Frame();

        Assert.Equal(StartsInOrder, Calls.Entries.Where(e => e.EndsWith(".Start")).ToArray());
    }

    [Fact]
    public void FrameStarts_OfSeparatelyCreatedComponents_RunLowestOrderFirst_ThenEnableOrder()
    {
        // Each object is created on its own, so Awake follows the order of these lines. Start
        // waits for the frame, where it is sorted: early, then def and def2 with equal order in
        // the sequence they were enabled, then late.
        new GameObject("late").AddComponent<LateProbe>();
        new GameObject("def").AddComponent<Probe>();
        new GameObject("early").AddComponent<EarlyProbe>();
        new GameObject("def2").AddComponent<Probe>();

        Frame();

        Assert.Equal(
            new[] { "early.Start", "def.Start", "def2.Start", "late.Start" },
            Calls.Entries.Where(e => e.EndsWith(".Start")).ToArray());
    }

    [Fact]
    public void CreationStep_ThatSwitchesOffALaterMember_KeepsItAsleep()
    {
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var late = GameObject.CreateDetached(Runtime, "late");
        late.AddComponent<LateProbe>();
        late.Transform.SetParent(holder.Transform);
        var early = GameObject.CreateDetached(Runtime, "early");
        early.AddComponent<EarlyProbe>();
        // SwitchOff runs in the same batch as late's probe but ahead of it, with -100 against 100.
        // Late is already due to be created when its object is switched off.
        early.AddComponent<SwitchOff>().Target = late;
        early.Transform.SetParent(holder.Transform);

        holder.SetActive(true);

        // Late has no entries, so the active state must be checked again as each member's turn
        // comes, not only when the batch is gathered.
        Assert.Equal(new[] { "early.Awake", "early.OnEnable" }, Calls.Entries);
        Assert.False(late.ActiveInHierarchy);
    }

    [ExecutionOrder(-200)]
    private sealed class VeryEarlyProbe : Probe
    {
    }

    [ExecutionOrder(-100)]
    private sealed class EarlyProbe : Probe
    {
    }

    [ExecutionOrder(100)]
    private sealed class LateProbe : Probe
    {
    }

    [ExecutionOrder(-100)]
    private sealed class SwitchOff : Component
    {
        public GameObject? Target;

        protected override void Awake() => Target?.SetActive(false);
    }
}
