/*
 * Checks the pool operations that act on many instances at once: filling in advance, replacing a
 * template's pool by a new version, removing or clearing pools, trimming after a scene unload, and
 * returning whole trees. Each test hands out copies of a template, brings them into the wanted mix
 * of in use, waiting for the end of the frame and pooled, then runs the operation. What counts is
 * which of these groups it destroys, keeps or leaves alone, and what it logs.
 */
using Engine;
using Engine.Diagnostics;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

public sealed class GameObjectPoolingSystemBulkTests : PoolingTestBase
{
    private readonly GameObject _template;

    public GameObjectPoolingSystemBulkTests()
    {
        _template = Template();
    }

    /// <summary>
    /// The minimum is a target for the waiting instances, not a number to add: with 3 present only
    /// 2 are made, and 7 stay 7.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 5)]
    [InlineData(5, 5, 5)]
    [InlineData(7, 5, 7)]
    public void PrePool_FillsTheQueueUpToTheMinimum(int existing, int minimum, int expected)
    {
        // ToList hands out all copies before the first return. If each were returned straight
        // away, the next hand-out would reuse it and only one would exist.
        var out_ = Enumerable.Range(0, existing).Select(_ => HandOut(_template)).ToList();
        out_.ForEach(go => GameObjectPoolingSystem.PoolGameObject(go));

        GameObjectPoolingSystem.PrePool(_template, minimum);

        Assert.Equal(expected, GameObjectPoolingSystem.GetPooledCount(_template));
        Assert.All(Pool.Pooled[_template].InactiveStack, i => Assert.True(i.IsPooled && !i.GameObject.ActiveSelf));
    }

    /// <summary>
    /// A pre-made copy already knows its pool instance but has not woken, because it has not been
    /// active yet. Handing it out wakes it and, unlike a brand-new copy, also calls the unpooled
    /// callback. PooledNum is 1 from the hand-out alone; filling in advance does not count.
    /// </summary>
    [Fact]
    public void PrePooledInstance_StartsOnlyWhenHandedOut_AndIsToldItLeftThePool()
    {
        Pool.ResetNames = true;
        GameObjectPoolingSystem.PrePool(_template, 1);
        var waiting = Pool.Pooled[_template].InactiveStack[0];
        Assert.Equal(("Shot", 0), (waiting.Name, Probe(waiting.GameObject).Awakened));
        Assert.NotNull(Probe(waiting.GameObject).Told);

        var go = HandOut(_template);

        Assert.Same(waiting.GameObject, go);
        Assert.Equal((1, 1, 1), (Probe(go).Awakened, Probe(go).Unpooled, Instance(go).PooledNum));
        Assert.True(_template.ActiveSelf);
    }

    [Fact]
    public void PrePool_WithPoolingDisabled_MakesNothing()
    {
        Pool.DisablePooling = true;

        GameObjectPoolingSystem.PrePool(_template, 3);

        // With pooling disabled the template is not even registered.
        Assert.False(Pool.HasPoolInstances(_template));
    }

    /// <summary>
    /// Covers the three states an old copy can be in when the version changes. The pooled one goes
    /// with its holder, the one in use is destroyed when returned, and the one waiting for the end
    /// of the frame stays active because its pending return is dropped.
    /// </summary>
    [Fact]
    public void NewVersion_DestroysOlderInstancesOnReturn_Silently()
    {
        var old = HandOut(_template);
        var pooledOld = HandOut(_template);
        var waitingOld = HandOut(_template);
        GameObjectPoolingSystem.PoolGameObject(pooledOld);
        GameObjectPoolingSystem.PoolGameObject(waitingOld, WaitTillNextFrame: true);
        var oldHolder = Pool.Pooled[_template].Holder;

        Pool.NewPoolVersion(_template);
        var fresh = HandOut(_template);
        // The copy carries version 0 while the pool is at 1, so it is destroyed instead of queued,
        // and without the warning that an unknown template causes.
        GameObjectPoolingSystem.PoolGameObject(old);
        GameObjectPoolingSystem.PoolGameObject(fresh);
        Frame();

        Assert.True(old.IsDestroyed && pooledOld.IsDestroyed && oldHolder.IsDestroyed);
        Assert.True(waitingOld.ActiveInHierarchy);
        Assert.Equal(0, LogSink.CountOf(LogLevel.Warning));
        Assert.Same(Pool.Pooled[_template].Holder, fresh.Transform.Parent);
        Assert.Equal(1, Instance(fresh).Version);
    }

    /// <summary>
    /// Both calls find nothing registered and log the same information line, hence two entries and
    /// no error.
    /// </summary>
    [Fact]
    public void UnknownTemplate_VersionAndRemoval_OnlyInform()
    {
        var stranger = Template("Stranger");

        Pool.NewPoolVersion(stranger);
        Pool.RemoveFromPoolPrefabSystem(stranger);

        Assert.Equal(2, LogCount(LogLevel.Info, "No Pooled Instances to remove of prefab: Stranger"));
    }

    [Fact]
    public void Removal_DestroysTheHolder_AndLaterReturnsMeetUnknownTemplate()
    {
        var outside = HandOut(_template);
        var inside = HandOut(_template);
        GameObjectPoolingSystem.PoolGameObject(inside);
        var holder = Pool.Pooled[_template].Holder;

        Pool.RemoveFromPoolPrefabSystem(_template);
        // The template is no longer registered, so the late return cannot queue the copy; it warns
        // and destroys it.
        GameObjectPoolingSystem.PoolGameObject(outside);

        Assert.True(holder.IsDestroyed && inside.IsDestroyed && outside.IsDestroyed);
        Assert.False(Pool.HasPoolInstances(_template));
        Assert.Equal(1, LogCount(LogLevel.Warning, "Pooled prefab not found, destroying: "));
    }

    /// <summary>
    /// Unlike a new version, clearing also destroys copies that still wait for the end of the
    /// frame. The extra frame shows that no leftover entry causes an error afterwards.
    /// </summary>
    [Fact]
    public void ClearAll_DestroysHoldersAndWaitingInstances_AndForgetsEveryTemplate()
    {
        var other = Template("Other");
        var waiting = HandOut(_template);
        GameObjectPoolingSystem.PoolGameObject(waiting, WaitTillNextFrame: true);
        var pooled = HandOut(other);
        GameObjectPoolingSystem.PoolGameObject(pooled);

        GameObjectPoolingSystem.ClearAllPooledInstances();
        Frame();

        Assert.True(waiting.IsDestroyed && pooled.IsDestroyed);
        Assert.Empty(Pool.Pooled);
        Assert.Equal(0, LogSink.CountOf(LogLevel.Error) + LogSink.CountOf(LogLevel.Exception));
    }

    /// <summary>
    /// Trimming keeps 10 inactive instances, so of 12 the two returned first go and the third
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 12)]
    public void SceneUnload_TrimsTheOldestInactiveInstances(bool trim, int left)
    {
        Pool.TrimInactiveInstancesAfterSceneUnload = trim;
        var all = Enumerable.Range(0, 12).Select(_ => HandOut(_template)).ToList();
        all.ForEach(go => GameObjectPoolingSystem.PoolGameObject(go));

        Runtime.Scenes.UnloadScene(Runtime.Scenes.CreateScene("Section"));

        Assert.Equal(left, GameObjectPoolingSystem.GetPooledCount(_template));
        Assert.Equal(trim, all[0].IsDestroyed && all[1].IsDestroyed);
        Assert.False(all[2].IsDestroyed);
    }

    /// <summary>
    /// The outer object is returned before its nested instance, so the nested one is already
    /// inactive when its callback runs. An instance marked DontPoolAsChild stays attached and moves
    /// with its parent without being returned.
    /// </summary>
    [Fact]
    public void TreeReturn_ReturnsTheObjectItselfAndNestedInstances_ExceptThoseKeptAsChildren()
    {
        var outer = HandOut(_template);
        var nested = HandOut(Template("Nested"), outer.Transform);
        var kept = HandOut(Template("Kept"), outer.Transform);
        Instance(kept).DontPoolAsChild = true;

        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(outer);

        Assert.True(Instance(outer).IsPooled && Instance(nested).IsPooled);
        Assert.False(Instance(kept).IsPooled);
        Assert.Same(outer.Transform, kept.Transform.Parent);
        Assert.Equal((1, 1), (Probe(outer).Pooled, Probe(nested).Pooled));
        Assert.False(Probe(nested).ActiveWhenPooled);
    }

    /// <summary>
    /// Acts on the children only: the root survives, instances with a pool script go back to their
    /// pool, and plain objects are destroyed.
    /// </summary>
    [Fact]
    public void PoolOrDestroyAllChildren_ReturnsInstances_AndDestroysTheRest()
    {
        var root = new GameObject("Root");
        var shot = HandOut(_template, root.Transform);
        var plain = new GameObject("Plain");
        plain.Transform.SetParent(root.Transform);

        GameObjectPoolingSystem.PoolOrDestroyAllChildren(root);

        Assert.True(Instance(shot).IsPooled);
        Assert.False(shot.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        Assert.False(root.IsDestroyed);
    }

    /// <summary>
    /// The call moves the existing system rather than making a second one, so repeating it gives
    /// the same object.
    /// </summary>
    [Fact]
    public void CreatePoolSystemObjectUnder_MovesTheSystemUnderTheTransform()
    {
        var startup = new GameObject("CoreGameStartup");
        EngineObject.DontDestroyOnLoad(startup);

        var system = GameObjectPoolingSystem.CreatePoolSystemObjectUnder(startup.Transform);

        Assert.Same(Pool, system);
        Assert.Same(startup.Transform, system.Transform.Parent);
        Assert.Same(system, GameObjectPoolingSystem.CreatePoolSystemObjectUnder(startup.Transform));
        Assert.True(system.GameObject.ActiveInHierarchy);
    }
}
