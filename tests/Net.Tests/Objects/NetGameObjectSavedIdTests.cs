/*
 * Checks how saved objects get, keep and lose the ids under which peers look them up. An id comes
 * from a preset made with SetNextNewObjID, from the scene placement, or from a seeded draw, and it
 * is settled when the component is added or the object placed, so presets and seeds must be set
 * beforehand. TryGetLive then reads the current peer's table, which is why the checks run inside
 * Host.Run or Guest.Run. Tests that provoke an error announce it with ExpectError before the step
 * that logs it.
 */
using Engine;
using Engine.Randomness;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Session;
using Net.Tests.Support;
using Net.Tests.Support.Peers;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class NetGameObjectSavedIdTests : NetPeersTestBase
{
    [Fact]
    public void SpawnInsideOnlineCall_GivesTheSameIdsOnBothPeers_AndTheNextCallNewOnes()
    {
        Spawner hostSpawner = Host.Run(SpawnerObject);
        Spawner guestSpawner = Guest.Run(SpawnerObject);

        Host.Run(() => hostSpawner.SpawnTwo.Run(true));
        Host.Run(() => hostSpawner.SpawnTwo.Run(true));
        // The guest replays the host's recorded calls in order, each with the seed the host used.
        // Ids drawn during a call follow from its seed, so both peers arrive at the same ones
        // without sending them.
        foreach (RecordingNetTransport.SentCall call in Host.Transport.Calls.Where(c => c.Method == hostSpawner.SpawnTwo))
        {
            Guest.Run(() => guestSpawner.SpawnTwo.RunWithSeedFromOtherClient(Guest.ClientOf(Host), call.Seed, call.Arguments));
        }

        // Two calls spawning two objects each give four ids. If the second call drew from the
        // first one's seed, there would be fewer distinct values.
        Assert.Equal(4, hostSpawner.SpawnedIds.Distinct().Count());
        Assert.Equal(hostSpawner.SpawnedIds, guestSpawner.SpawnedIds);
        Guest.Run(() => Assert.All(guestSpawner.SpawnedIds, id => Assert.True(NetGameObjectSaved.TryGetLive(id, out _))));
    }

    // Calls sync only from saved objects, so the spawner is one, alike on both peers.
    private static Spawner SpawnerObject()
    {
        var gameObject = new GameObject("waves");
        // The preset is consumed when NetGameObjectSaved is added, so it has to come before that
        // line.
        NetGameObjectSaved.SetNextNewObjID(900);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject.AddComponent<Spawner>();
    }

    [Fact]
    public void SetNextNewObjID_IsTakenByTheNextObjectOnly()
    {
        Host.Run(() =>
        {
            NetGameObjectSaved.SetNextNewObjID(5000);
            var first = new GameObject("first").AddComponent<NetGameObjectSaved>();
            var second = new GameObject("second").AddComponent<NetGameObjectSaved>();

            Assert.Equal(5000, first.objInstanceID);
            // The first object used up the preset, so the second falls back to a generated id,
            // which must not be 0, the value that stands for no id.
            Assert.NotEqual(5000, second.objInstanceID);
            Assert.NotEqual(0, second.objInstanceID);
            Assert.Equal(5000, first.SerializedObject.NetObjID);
        });
    }

    [Fact]
    public void GeneratedIdHeldByALiveObject_TakesTheNextFreeOne_WithAWarning()
    {
        Host.Run(() =>
        {
            const int Seed = 424242;
            // Repeats the draw that id generation makes from this seed, so the test knows in
            // advance which id the spawned object will try first.
            int drawn = new EngineRandom(Seed).Range(int.MinValue, int.MaxValue);
            NetGameObjectSaved.SetNextNewObjID(drawn);
            var holder = new GameObject("holder").AddComponent<NetGameObjectSaved>();
            // The drawn value can lie anywhere in the int range, so the addition is allowed to
            // wrap past int.MaxValue.
            NetGameObjectSaved.SetNextNewObjID(unchecked(drawn + 1));
            new GameObject("neighbour").AddComponent<NetGameObjectSaved>();
            NetGameObjectSaved? spawned = null;

            // The seed is set only after holder and neighbour exist, so that the spawned object is
            // the one whose id is drawn from it.
            OnlineMethodBase.OverrideLastOnlineSeed(Seed);
            spawned = new GameObject("spawned").AddComponent<NetGameObjectSaved>();

            // The drawn id belongs to holder and the next one to neighbour, so counting up stops
            // at drawn + 2.
            Assert.Equal(unchecked(drawn + 2), spawned!.objInstanceID);
            // Two ids were taken, but a single warning is logged, and it names the first clash.
            Assert.Equal(1, Host.Peer.LogSink.CountContaining("Object ID Collision, should extremely rarely happen: spawned"
                + " (NetGameObjectSaved) ID " + drawn + " used by " + holder + " - Active: True"));
        });
    }

    [Fact]
    public void GetUniqueObjIDBasedOnID_CountsUpPastLiveIds_AndPresetsFromAnObject()
    {
        Host.Run(() =>
        {
            NetGameObjectSaved.SetNextNewObjID(700);
            var user = new GameObject("user").AddComponent<NetGameObjectSaved>();
            NetGameObjectSaved.SetNextNewObjID(701);
            new GameObject("taken").AddComponent<NetGameObjectSaved>();

            // The search starts at id plus offset: 700 + 1 = 701 is taken, so it moves on to 702,
            // while 700 + 10 = 710 is free and returned as it is.
            Assert.Equal(702, NetGameObjectSaved.GetUniqueObjIDBasedOnID(700, 1));
            Assert.Equal(710, NetGameObjectSaved.GetUniqueObjIDBasedOnID(700, 10));
            // With offset 0 the user's own 700 and then 701 are both held, so the preset becomes
            // 702. The earlier call that returned 702 did not reserve it.
            NetGameObjectSaved.SetNextNewObjIDBasedOnObjectID(user, 0);
            Assert.Equal(702, new GameObject("player").AddComponent<NetGameObjectSaved>().objInstanceID);
        });
    }

    [Fact]
    public void TryGetLive_DestroyedObject_FailsAndDropsTheEntry()
    {
        Host.Run(() =>
        {
            var crate = SavedObjects.Placed("crate", 31);
            Assert.True(NetGameObjectSaved.TryGetLive(31, out NetGameObjectSaved? found));
            Assert.Same(crate, found);

            // No frame is run between Destroy and the look-up, so the table must stop giving the
            // object out immediately.
            EngineObject.Destroy(crate.GameObject);

            Assert.False(NetGameObjectSaved.TryGetLive(31, out found));
            // The out variable still held the crate from the first look-up, so this shows that a
            // failed call resets it to null.
            Assert.Null(found);
            Assert.False(NetGameObjectSaved.IsExistingNetGameObject(31));
            Assert.DoesNotContain(crate, NetGameObjectSaved.AllNetGameObjectSavedsWithID());
        });
    }

    [Fact]
    public void IdTables_ArePerPeer()
    {
        Host.Run(() => SavedObjects.Placed("crate", 31));

        Guest.Run(() => Assert.False(NetGameObjectSaved.TryGetLive(31, out _)));
        Host.Run(() => Assert.True(NetGameObjectSaved.TryGetLive(31, out _)));
    }

    [Fact]
    public void IdTable_ReadFromWorkerThreads_WhileTheMainThreadRegistersAndDestroys()
    {
        Host.Run(() =>
        {
            var live = new List<NetGameObjectSaved>();
            // Fills ids 1000 to 1049 before any reader starts.
            for (int i = 0; i < 50; i++)
            {
                live.Add(SavedObjects.Placed("crate " + i, 1000 + i));
            }

            using var stop = new CancellationTokenSource();
            int reads = 0;
            Exception? failure = null;
            var readers = Enumerable.Range(0, 3).Select(reader => Task.Run(() =>
            {
                try
                {
                    while (!stop.IsCancellationRequested)
                    {
                        // The range mixes ids that stay live, ids destroyed or added during the
                        // run, and 1070 to 1099, which are never used, so hits and misses are both
                        // read under change.
                        for (int id = 1000; id < 1100; id++)
                        {
                            NetGameObjectSaved.TryGetLive(id, out _);
                            NetGameObjectSaved.IsExistingNetGameObject(id);
                        }

                        _ = NetGameObjectSaved.AllNetGameObjectSavedsWithID().Count();
                        Interlocked.Increment(ref reads);
                    }
                }
                catch (Exception exception)
                {
                    // A reader's exception is kept here and checked on the main thread after the
                    // readers have been waited for.
                    failure = exception;
                }
            })).ToArray();

            for (int round = 0; round < 20; round++)
            {
                // New objects are appended, so live[round] still points at the original crates.
                // Twenty rounds remove ids 1000 to 1019 and add 1050 to 1069.
                EngineObject.DestroyImmediate(live[round].GameObject);
                live.Add(SavedObjects.Placed("more " + round, 1050 + round));
                NetGameObjectSaved.RemoveDestroyedObjectsFromIDList();
            }

            // The rounds may finish before the readers get going, so the test waits for more than
            // ten full passes before stopping them.
            SpinWait.SpinUntil(() => Volatile.Read(ref reads) > 10, TimeSpan.FromSeconds(10));
            stop.Cancel();
            Task.WaitAll(readers, TimeSpan.FromSeconds(10));

            Assert.Null(failure);
            // 50 placed, less 20 destroyed, plus 20 added leaves 50, with ids running without a
            // gap from 1020 to 1069.
            Assert.Equal(50, NetGameObjectSaved.AllNetGameObjectSavedsWithID().Count());
            Assert.All(Enumerable.Range(1020, 50), id => Assert.True(NetGameObjectSaved.TryGetLive(id, out _)));
        });
    }

    [Fact]
    public void PlacedObjectCopiedAtRunTime_BecomesACopyWithANewId_WithoutAClashError()
    {
        Host.Run(() =>
        {
            var original = SavedObjects.Placed("lamp", 40);

            var copy = Host.Runtime.Instantiate(original.GameObject).GetComponent<NetGameObjectSaved>()!;

            Assert.NotEqual(40, copy.objInstanceID);
            // The copy remembers its origin in two forms: a live reference to the original and, in
            // its serialized data, the original's id, 40.
            Assert.Same(original, copy.CreatedFromSceneObject);
            Assert.False(copy.isInOriginalEngineScene);
            Assert.Equal(40, copy.SerializedObject.CreatedFromSceneObject);
            // The original must keep its entry; if the copy had registered under 40, this look-up
            // would return the copy.
            Assert.True(NetGameObjectSaved.TryGetLive(40, out NetGameObjectSaved? stillOriginal));
            Assert.Same(original, stillOriginal);
        });
    }

    [Fact]
    public void TwoRunTimeObjectsWithOneId_TheSecondIsLoggedAndTakesANewId()
    {
        Host.Run(() =>
        {
            NetGameObjectSaved.SetNextNewObjID(60);
            var first = new GameObject("first").AddComponent<NetGameObjectSaved>();
            // Presetting the same id again forces the clash. The message names the object already
            // holding 60, not the newcomer.
            NetGameObjectSaved.SetNextNewObjID(60);

            ExpectError("Already NetGameObjectSaved with ID: 60: first (NetGameObjectSaved)");
            var second = new GameObject("second").AddComponent<NetGameObjectSaved>();

            Assert.Equal(60, first.objInstanceID);
            Assert.NotEqual(60, second.objInstanceID);
            Assert.True(NetGameObjectSaved.TryGetLive(second.objInstanceID, out _));
        });
    }

    [Fact]
    public void TemplateInstance_WithChildIdList_GivesListedChildrenTheirIds_OthersNewOnes()
    {
        Host.Run(() =>
        {
            NetGameObjectWithAsset template = SavedObjects.Template("cart");
            SavedObjects.TemplateChild(template, template.GameObject, "wheel", 1);
            SavedObjects.TemplateChild(template, template.GameObject, "seat", 2);
            // The root is to take 900, and the list maps child id 1, the wheel, to 901. Child id
            // 2, the seat, is left out on purpose.
            NetGameObjectSaved.SetNextNewObjID(900, [new ChildIDToObjInstanceID(1, 901)]);

            NetGameObjectSaved cart = SavedObjects.Instantiate(template);

            NetGameObjectWithAsset root = cart.GetComponent<NetGameObjectWithAsset>()!;
            Assert.Equal(900, cart.objInstanceID);
            Assert.Equal(901, root.GetChildByChildIDInPrefab(1)!.objInstanceID);
            int seat = root.GetChildByChildIDInPrefab(2)!.objInstanceID;
            // The unlisted seat must get a generated id, neither 0 nor one already given to the
            // root or the wheel.
            Assert.DoesNotContain(seat, new[] { 0, 900, 901 });
            Assert.All(cart.GameObject.GetComponentsInChildren<NetGameObjectSaved>(), child => Assert.True(child.InitializedSaveData));
        });
    }

    [Fact]
    public void PooledObject_LeavingThePool_GetsANewIdAndFreesTheOld()
    {
        Host.Run(() =>
        {
            NetGameObjectSaved.SetNextNewObjID(77);
            var bullet = new GameObject("bullet").AddComponent<NetGameObjectSaved>();

            // Pooling sets the id to 0 and removes the table entry, so late look-ups of 77 cannot
            // reach an object waiting in the pool.
            bullet.OnPooled();
            Assert.Equal(0, bullet.objInstanceID);
            Assert.False(NetGameObjectSaved.TryGetLive(77, out _));
            bullet.OnUnpooled();

            Assert.NotEqual(0, bullet.objInstanceID);
            // Leaving the pool does not bring the old id back; the reused bullet counts as a new
            // object to anyone still holding 77.
            Assert.NotEqual(77, bullet.objInstanceID);
            Assert.True(NetGameObjectSaved.TryGetLive(bullet.objInstanceID, out NetGameObjectSaved? found));
            Assert.Same(bullet, found);
        });
    }

    [Fact]
    public void InitializeSaveData_OfATemplate_IsRefused()
    {
        Host.Run(() =>
        {
            NetGameObjectWithAsset template = SavedObjects.Template("cart");

            ExpectError("Trying to initialize save data of a asset: cart (NetGameObjectSaved)");
            template.NetGameObjectSaved!.InitializeSaveData(NetObjSavedEnsureValidInstanceIDCheckingFrom.None);

            // Refusal leaves the template untouched: no initialized flag and no id, so it never
            // occupies an entry in the table.
            Assert.False(template.NetGameObjectSaved.InitializedSaveData);
            Assert.Equal(0, template.NetGameObjectSaved.objInstanceID);
        });
    }

    [Fact]
    public void PlacedObjectWithoutId_IsLoggedAndGetsOne()
    {
        Host.Run(() =>
        {
            // A placed object is expected to bring its own id, so 0 is reported as an error and
            // then replaced by a generated one.
            ExpectError("Saved original gameobject in scene had no ID, set to new one: lamp (NetGameObjectSaved)");
            var lamp = SavedObjects.Placed("lamp", 0);

            Assert.NotEqual(0, lamp.objInstanceID);
        });
    }
}
