/*
 * Checks the life of a single pooled object, from hand-out through return to reuse. A hand-out
 * takes the oldest waiting instance of the template or makes a new copy; a return tells the
 * object's components, deactivates it and parks it under the template's holder, at once or at the
 * end of the frame. The probes on the template record each callback, so tests can check its count
 * and timing. Other cases cover returns that must destroy, warn or do nothing.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

public sealed class GameObjectPoolingSystemTests : PoolingTestBase
{
    /// <summary>
    /// The queue works first in, first out despite the name InactiveStack: a went back first and
    /// comes out first. The third request finds it empty and makes a new copy.
    /// </summary>
    [Fact]
    public void ReturnedInstances_AreHandedOutFirstInFirstOut_BeforeAnyNewCopy()
    {
        var template = Template();
        var a = HandOut(template);
        var b = HandOut(template);
        GameObjectPoolingSystem.PoolGameObject(a);
        GameObjectPoolingSystem.PoolGameObject(b);

        var first = HandOut(template);
        var second = HandOut(template);
        var third = HandOut(template);

        Assert.Same(a, first);
        Assert.Same(b, second);
        Assert.NotSame(a, third);
        Assert.NotSame(b, third);
        Assert.Equal(0, GameObjectPoolingSystem.GetPooledCount(template));
    }

    /// <summary>
    /// The template is inactive in the hierarchy, so a copy does not wake on creation. That leaves
    /// time to tell every probe its instance before activation triggers Awake. A new copy has not
    /// left a pool, so its unpooled count stays 0.
    /// </summary>
    [Fact]
    public void NewCopy_IsToldItsInstanceBeforeItStarts_AndGetsNoUnpooledCall()
    {
        var template = Template();
        Child(template, "Spark").SetActive(false);

        var go = HandOut(template);

        var instance = Instance(go);
        Assert.All(go.GetComponentsInChildren<PoolProbe>(includeInactive: true), p => Assert.Same(instance, p.Told));
        Assert.False(Probe(go).AwakeBeforeTold);
        Assert.Equal((template, 0, 0, false), (instance.FromPrefab, instance.PooledNum, instance.Version, instance.IsPooled));
        Assert.Equal(0, Probe(go).Unpooled);
        Assert.True(go.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    /// <summary>
    /// Three probes are expected, on the root, on an inactive child and on a disabled component.
    /// Each must hear both calls exactly once, or a component could carry state over from its
    /// previous use.
    /// </summary>
    [Fact]
    public void Callbacks_ReachEveryComponent_InactiveAndDisabledOnesIncluded()
    {
        var template = Template();
        Child(template, "Spark").SetActive(false);
        Child(template, "Smoke").GetComponent<PoolProbe>()!.Enabled = false;
        var go = HandOut(template);
        var probes = go.GetComponentsInChildren<PoolProbe>(includeInactive: true);

        GameObjectPoolingSystem.PoolGameObject(go);
        var again = HandOut(template);

        Assert.Same(go, again);
        Assert.Equal(3, probes.Length);
        Assert.All(probes, p => Assert.Equal((1, 1), (p.Pooled, p.Unpooled)));
    }

    /// <summary>
    /// Callbacks run before the object is deactivated and moved, so a component can still see its
    /// last parent and active state. Only afterwards is it parked and queued.
    /// </summary>
    [Fact]
    public void Return_TellsWhileStillActiveAndInPlace_ThenParksUnderTheHolder()
    {
        var template = Template();
        var user = new GameObject("User").Transform;
        var go = HandOut(template, user);

        GameObjectPoolingSystem.Pool(Instance(go));

        Assert.True(Probe(go).ActiveWhenPooled);
        Assert.Same(user, Probe(go).ParentWhenPooled);
        Assert.False(go.ActiveSelf);
        Assert.Same(Pool.Pooled[template].Holder, go.Transform.Parent);
        Assert.True(Instance(go).IsPooled);
        Assert.True(GameObjectPoolingSystem.IsPooled(go));
        Assert.Equal([Instance(go)], Pool.Pooled[template].InactiveStack);
    }

    /// <summary>
    /// A second entry in the queue would hand the same object to two users. The three return
    /// methods each refuse with a warning, and neither PooledNum nor the callback count moves past
    /// 1.
    /// </summary>
    [Fact]
    public void ReturningTwice_IsRefusedWithWarning_AndNeverQueuedTwice()
    {
        var template = Template();
        var go = HandOut(template);
        GameObjectPoolingSystem.Pool(Instance(go));

        GameObjectPoolingSystem.Pool(Instance(go));
        GameObjectPoolingSystem.PoolGameObject(go);
        GameObjectPoolingSystem.PoolOrDestroy(go);

        Assert.Equal(3, LogCount(LogLevel.Warning, "Already pooled: "));
        Assert.True(LogSink.Contains("Already pooled: " + Instance(go)));
        Assert.Equal((1, 1), (Instance(go).PooledNum, Probe(go).Pooled));
        Assert.Same(go, HandOut(template));
        // Asking twice proves there was one entry: the second hand-out has to be a different
        // object.
        Assert.NotSame(go, HandOut(template));
    }

    /// <summary>
    /// A deferred return leaves the object active until the frame ends. Asking for it twice must
    /// not add a second entry, which would run the callbacks twice.
    /// </summary>
    [Fact]
    public void WaitingReturnedAgain_IsQueuedOnce_AndPooledOnceAtTheEndOfTheFrame()
    {
        var template = Template();
        var go = HandOut(template);

        GameObjectPoolingSystem.Pool(Instance(go), WaitTillNextFrame: true);
        GameObjectPoolingSystem.Pool(Instance(go), WaitTillNextFrame: true);
        Assert.True(go.ActiveSelf);
        Frame();

        Assert.Equal(1, Probe(go).Pooled);
        Assert.Equal([Instance(go)], Pool.Pooled[template].InactiveStack);
        Assert.Empty(Pool.Pooled[template].NextFrameStack);
    }

    /// <summary>
    /// The immediate return takes the place of the pending one, so the end-of-frame pass finds
    /// nothing left to do for this object.
    /// </summary>
    [Fact]
    public void WaitingThenReturnedAtOnce_IsPooledOnce()
    {
        var template = Template();
        var go = HandOut(template);

        GameObjectPoolingSystem.Pool(Instance(go), WaitTillNextFrame: true);
        GameObjectPoolingSystem.Pool(Instance(go));
        Frame();

        Assert.Equal((1, 1), (Probe(go).Pooled, Instance(go).PooledNum));
        Assert.Equal([Instance(go)], Pool.Pooled[template].InactiveStack);
    }

    /// <summary>
    /// Handing out a waiting instance cancels its pending return. It never reached the pool, so no
    /// callback runs and PooledNum stays 0, but the new parent and the inactive state asked for are
    /// still applied.
    /// </summary>
    [Fact]
    public void WaitingInstance_HandedOutAgain_GetsParentAndActiveState_WithoutCallbacks()
    {
        var template = Template();
        var go = HandOut(template);
        GameObjectPoolingSystem.Pool(Instance(go), WaitTillNextFrame: true);
        var newParent = new GameObject("Rack").Transform;

        var again = GameObjectPoolingSystem.UnPoolOrInstantiate(template, newParent, SetActive: false);
        // Passing the end of the frame shows that the cancelled return does not take effect later.
        Frame();

        Assert.Same(go, again);
        Assert.Same(newParent, go.Transform.Parent);
        Assert.False(go.ActiveSelf);
        Assert.Equal((0, 0, 0), (Probe(go).Pooled, Probe(go).Unpooled, Instance(go).PooledNum));
        Assert.False(Instance(go).IsPooled);
    }

    /// <summary>
    /// Under a parent the template's local position counts, so (1, 2, 3) below (10, 0, 0) lands at
    /// (11, 2, 3).
    /// </summary>
    [Fact]
    public void PooledHandOut_KeepsLocalPoseUnderTheParent_OrGoesLastToTheActiveSceneRoot()
    {
        var template = Template();
        template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var go = HandOut(template);
        GameObjectPoolingSystem.Pool(Instance(go));

        var underParent = HandOut(template, parent);
        Assert.Equal(new Vector3(11f, 2f, 3f), underParent.Transform.Position);
        GameObjectPoolingSystem.Pool(Instance(go));
        // Adds another root object, so the reused instance is last among the roots only if the
        // hand-out puts it there.
        new GameObject("Later");
        var atRoot = HandOut(template);

        Assert.Null(atRoot.Transform.Parent);
        Assert.Same(Runtime.Scenes.ActiveScene, atRoot.Scene);
        Assert.Equal(Runtime.Scenes.ActiveScene.RootCount - 1, atRoot.Transform.GetSiblingIndex());
        Assert.True(atRoot.ActiveInHierarchy);
    }

    /// <summary>
    /// The unpooled callback depends on leaving the pool, not on becoming active. PooledNum counts
    /// both directions: 1 for the return and 1 for the hand-out.
    /// </summary>
    [Fact]
    public void HandOutInactive_StaysInactive_ButIsToldItLeftThePool()
    {
        var template = Template();
        var go = HandOut(template);
        GameObjectPoolingSystem.Pool(Instance(go));

        var again = GameObjectPoolingSystem.UnPoolOrInstantiate(template, null, SetActive: false)!;

        Assert.False(again.ActiveSelf);
        Assert.Equal(1, Probe(again).Unpooled);
        Assert.Equal(2, Instance(again).PooledNum);
    }

    [Fact]
    public void PoseForm_PlacesTheInstanceAfterTheCallbacks()
    {
        var template = Template();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        var go = GameObjectPoolingSystem.UnPoolOrInstantiate(template, new Vector3(4f, 5f, 6f), rotation)!;

        Assert.Equal(new Vector3(4f, 5f, 6f), go.Transform.Position);
        // Compares by dot product because storing and reading back a rotation can round; 1 would
        // mean the same quaternion.
        Assert.True(Quaternion.Dot(rotation, go.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// A component given as template stands for its whole object, and the result is the matching
    /// component on the copy, not the template's own. A component type the template lacks gives
    /// null.
    /// </summary>
    [Fact]
    public void TypedForms_GiveTheInstancesOwnComponent()
    {
        var template = Template();
        var probeTemplate = Probe(template);

        var fromObject = GameObjectPoolingSystem.UnPoolOrInstantiate<PoolProbe>(template);
        var fromComponent = GameObjectPoolingSystem.UnPoolOrInstantiate(probeTemplate);
        var posed = GameObjectPoolingSystem.UnPoolOrInstantiate(probeTemplate, Vector3.One, Quaternion.Identity);
        var missing = GameObjectPoolingSystem.UnPoolOrInstantiate<SpatialMarker>(template);

        Assert.NotNull(fromObject);
        Assert.NotNull(fromComponent);
        Assert.NotSame(probeTemplate, fromComponent);
        Assert.Equal(Vector3.One, posed!.Transform.Position);
        Assert.Null(missing);
    }

    /// <summary>
    /// A destroyed template is treated like a null one, and each of the three forms logs its own
    /// error. The cast on the last call picks the overload that takes a component.
    /// </summary>
    [Fact]
    public void MissingTemplate_LogsTheErrorAndGivesNone()
    {
        var destroyed = Template();
        EngineObject.DestroyImmediate(destroyed);
        ExpectError("Prefab to unpool or instantiate is null: ");

        Assert.Null(GameObjectPoolingSystem.UnPoolOrInstantiate(null));
        Assert.Null(GameObjectPoolingSystem.UnPoolOrInstantiate(destroyed, Vector3.Zero, Quaternion.Identity));
        Assert.Null(GameObjectPoolingSystem.UnPoolOrInstantiate((PoolProbe?)null));

        Assert.Equal(3, LogCount(LogLevel.Error, "Prefab to unpool or instantiate is null: "));
    }

    /// <summary>
    /// A copy of an active object would wake before it could be told its instance. The recorded
    /// order, told before awake, shows that the copy was made from an inactive state, and the
    /// template is active again afterwards.
    /// </summary>
    [Fact]
    public void ActiveTemplate_IsReported_AndStillCopiedFromItsInactiveState()
    {
        var template = new GameObject("Live");
        template.AddComponent<PoolProbe>().Label = "Live";
        // Adding the probe to a live object may already have recorded calls; clearing them leaves
        // only those of the copy.
        Calls.Clear();
        ExpectError("Using Prefab Pooling system with Prefab thats active in the hiearchry! Live");

        var go = HandOut(template);

        Assert.True(LogSink.Contains("Using Prefab Pooling system with Prefab thats active in the hiearchry! Live"));
        Assert.True(template.ActiveSelf);
        Assert.Equal(["Live:told", "Live:awake"], Recorded);
        Assert.True(go.ActiveInHierarchy);
    }

    /// <summary>
    /// With pooling disabled, copies are not told any pool instance and nothing is queued. A return
    /// still runs the pooled callback before destroying, so components can clean up either way.
    /// </summary>
    [Fact]
    public void DisabledPooling_AlwaysCopies_AndReturnDestroysAfterTelling()
    {
        Pool.DisablePooling = true;
        var template = Template();
        var go = HandOut(template);
        // Fetched before the return, because the object is destroyed by the time the count is
        // read.
        var probe = Probe(go);

        GameObjectPoolingSystem.PoolOrDestroy(go);

        Assert.Equal(1, probe.Pooled);
        Assert.True(go.IsDestroyed);
        Assert.NotSame(go, HandOut(template));
        Assert.Null(Probe(HandOut(template)).Told);
    }

    /// <summary>
    /// StopPooling marks a single instance for destruction on its next return while its template
    /// stays pooled; the callback still comes first.
    /// </summary>
    [Fact]
    public void StopPooling_DestroysAfterTelling()
    {
        var go = HandOut(Template());
        var probe = Probe(go);
        Instance(go).StopPooling = true;

        GameObjectPoolingSystem.Pool(Instance(go));

        Assert.Equal(1, probe.Pooled);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// The first flag tells a template that is destroyed but still registered from one that was
    /// removed, which produce different warnings. In these cases the copy is destroyed without the
    /// pooled callback, unlike with StopPooling. The second flag silences the warning only, not the
    /// destruction.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Pooled prefab not found, destroying: ")]
    [InlineData(true, true, "Pooled prefab destroyed, destroying: ")]
    [InlineData(false, false, null)]
    public void InstanceOfUnknownOrDestroyedTemplate_IsDestroyed(bool registered, bool warn, string? warning)
    {
        var template = Template();
        var go = HandOut(template);
        var instance = Instance(go);
        var probe = Probe(go);
        if (registered)
        {
            EngineObject.DestroyImmediate(template);
        }
        else
        {
            Pool.RemoveFromPoolPrefabSystem(template);
        }

        GameObjectPoolingSystem.Pool(instance, false, warn);

        Assert.True(go.IsDestroyed);
        Assert.Equal(0, probe.Pooled);
        if (warning is null)
        {
            Assert.Equal(0, LogSink.CountOf(LogLevel.Warning));
        }
        else
        {
            Assert.True(LogSink.Contains(warning + instance));
        }
    }

    /// <summary>
    /// Both methods destroy an object without a pool script, but only PoolGameObject treats it as
    /// worth a warning. Null is ignored by both, so the total stays at one.
    /// </summary>
    [Fact]
    public void ObjectWithoutPoolScript_IsDestroyed_WithWarningOnlyFromPoolGameObject()
    {
        var plain = new GameObject("Plain");
        var quiet = new GameObject("Quiet");

        GameObjectPoolingSystem.PoolGameObject(plain);
        GameObjectPoolingSystem.PoolOrDestroy(quiet);
        GameObjectPoolingSystem.PoolGameObject((Component?)null);
        GameObjectPoolingSystem.PoolOrDestroy(null);

        Assert.True(plain.IsDestroyed && quiet.IsDestroyed);
        Assert.True(LogSink.Contains("Pooled instance script not found, destroying: Plain"));
        Assert.Equal(1, LogSink.CountOf(LogLevel.Warning));
        Assert.False(GameObjectPoolingSystem.IsPooled(null));
    }

    /// <summary>
    /// The reset gives the template's name, without the "(Clone)" suffix, and happens on return.
    /// The later hand-out must leave the name as it is.
    /// </summary>
    [Theory]
    [InlineData(false, "Renamed by user")]
    [InlineData(true, "Shot")]
    public void ResetNames_RenamesOnReturnOnly(bool resetNames, string nameAfterReturn)
    {
        Pool.ResetNames = resetNames;
        var template = Template();
        var go = HandOut(template);
        go.Name = "Renamed by user";

        GameObjectPoolingSystem.Pool(Instance(go));

        // Read before the next hand-out, so that a rename at that point would show as a
        // difference.
        var afterReturn = go.Name;
        HandOut(template);

        Assert.Equal(nameAfterReturn, afterReturn);
        Assert.Equal(afterReturn, go.Name);
    }

    /// <summary>
    /// A pooled object can be destroyed from outside while it waits. The hand-out drops such an
    /// entry, logs it as information and goes on to the next, so the caller still gets b and not a
    /// dead object.
    /// </summary>
    [Fact]
    public void DestroyedInactiveEntry_IsSkippedWithInfo()
    {
        var template = Template();
        var a = HandOut(template);
        var b = HandOut(template);
        GameObjectPoolingSystem.Pool(Instance(a));
        GameObjectPoolingSystem.Pool(Instance(b));
        EngineObject.Destroy(a);

        Assert.Same(b, HandOut(template));
        Assert.Contains(LogSink.Snapshot(), e => e.Level == LogLevel.Info && e.Message == "Inactive pool item was null/destroyed! Shot");
    }

    /// <summary>
    /// The exception of one component must not stop the others: the child's probe still hears both
    /// calls, and the object is still queued and reused. Two logged exceptions match one failure on
    /// return and one on hand-out.
    /// </summary>
    [Fact]
    public void ThrowingCallback_IsLogged_OthersStillRun_AndTheReturnCompletes()
    {
        var template = Template();
        // Set on the template so that the copy made below carries it as well.
        Probe(template).Throw = true;
        Child(template, "Spark");
        var go = HandOut(template);
        ExpectErrors("probe failed while pooled", "probe failed while unpooled");

        GameObjectPoolingSystem.Pool(Instance(go));
        var again = HandOut(template);

        Assert.Same(go, again);
        Assert.Equal(2, LogSink.CountOf(LogLevel.Exception));
        Assert.Equal((1, 1), (go.Transform.GetChild(0).GetComponent<PoolProbe>()!.Pooled, go.Transform.GetChild(0).GetComponent<PoolProbe>()!.Unpooled));
        Assert.True(again.ActiveInHierarchy);
    }

    /// <summary>
    /// Once quitting has started, the three return methods leave the object alone: it is neither
    /// queued nor destroyed.
    /// </summary>
    [Fact]
    public void WhileQuitting_ReturnsChangeNothing()
    {
        var go = HandOut(Template());
        global::GameEvents.GameEventsState.Of(Runtime).QuitStarted = true;

        GameObjectPoolingSystem.Pool(Instance(go));
        GameObjectPoolingSystem.PoolGameObject(go);
        GameObjectPoolingSystem.PoolOrDestroy(go);

        Assert.False(Instance(go).IsPooled);
        Assert.False(go.IsDestroyed);
    }

    /// <summary>
    /// Registration raises the event once and creates a holder named after the template under the
    /// pool system. Counting an unknown template gives 0, and the later PrePool reuses the existing
    /// registration instead of announcing again.
    /// </summary>
    [Fact]
    public void Registration_AnnouncesEachTemplateOnce()
    {
        var announced = new List<GameObject>();
        GameObjectPoolingSystem.Event_NewPooledPrefab.AddTarget(announced.Add);
        var template = Template();

        Assert.Equal(0, GameObjectPoolingSystem.GetPooledCount(template));
        HandOut(template);
        GameObjectPoolingSystem.PrePool(template, 2);

        Assert.Equal([template], announced);
        Assert.True(Pool.HasPoolInstances(template));
        Assert.Equal("Shot", Pool.Pooled[template].Holder.Name);
        Assert.Same(Pool.Transform, Pool.Pooled[template].Holder.Parent);
    }

    [Fact]
    public void DebugSwitch_LogsEveryNewCopy()
    {
        GameObjectPoolingSystem.DebugLogInstantiatedPooledObjects = true;

        HandOut(Template());

        // The message names the template first and then the copy, whose name still has the
        // "(Clone)" suffix.
        Assert.True(LogSink.Contains("Pooling system creating new instance of Shot: Shot(Clone)"));
    }
}
