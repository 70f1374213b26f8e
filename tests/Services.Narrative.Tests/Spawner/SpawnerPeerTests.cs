/*
 * Checks that spawners run separately on three networked peers give equal objects, poses and saved
 * ids without a packet passing between them. The constructor joins the peers over one hub and
 * waits for the traffic to settle, because three of the tests compare PacketsDelivered from before
 * and after their runs. A test builds the same scene inside peer.Run for one peer after another,
 * collects plain strings or numbers, and compares the lists with the host's at index 0. Stepping
 * Frames before the last count gives queued messages time to show up in it.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

/// <summary>A host and two guests joined on one loopback hub, each running the same spawners from one seed.</summary>
public sealed class SpawnerPeerTests : IDisposable
{
    private readonly LoopbackHub _hub = new();
    private readonly LogGuard _guard = new();
    /// <summary>
    /// The host is at index 0 and the guests follow; the constructor, the comparisons and Dispose
    /// depend on that order.
    /// </summary>
    private readonly List<NarrativePeer> _peers = new();

    public SpawnerPeerTests()
    {
        // The peers get different seeds, so equal layouts have to come from the spawners' own
        // OverrideSeed and not from generators that happen to agree.
        foreach ((string name, int seed) in new[] { ("host", 101), ("guest", 202), ("second guest", 303) })
        {
            var peer = new NarrativePeer(name, _hub, seed);
            _guard.Watch(peer.Runtime.Log);
            _peers.Add(peer);
        }

        // The server has to be up before the guests ask to join.
        _peers[0].Run(() => Assert.True(_peers[0].Transport.StartServer(false)));
        foreach (NarrativePeer guest in _peers.Skip(1))
        {
            guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
        }

        // Joining takes several exchanges, so the peers are stepped until all report Joined. The
        // limit of 1000 rounds turns a stuck join into a failed assert instead of an endless loop.
        for (int frame = 0; frame < 1000 && !_peers.All(p => p.Joined); frame++)
        {
            Frames(1);
        }

        Assert.True(_peers.All(p => p.Joined), "The guests did not join");

        // The join's last answers settle before anything is measured: ten quiet rounds in a row.
        for (int frame = 0, quiet = 0; frame < 600 && quiet < 10; frame++)
        {
            long before = _hub.PacketsDelivered;
            Frames(1);
            // A single delivered packet sets the count back to zero, so late answers cannot be
            // mistaken for traffic of the test.
            quiet = _hub.PacketsDelivered == before ? quiet + 1 : 0;
        }
    }

    [Fact]
    public void SpawnersRunOnEveryPeer_MakeTheSameObjectsAtTheSamePosesWithTheSameIds_AndSendNothing()
    {
        var layouts = new List<string[]>();
        long deliveredBefore = _hub.PacketsDelivered;
        foreach (NarrativePeer peer in _peers)
        {
            layouts.Add(peer.Run(() =>
            {
                // One template carries a saved id and the other does not, so the comparison covers
                // objects with ids and objects that Describe lists with id 0.
                GameObject crate = SpawnerScene.Template("crate", saved: true);
                GameObject palm = SpawnerScene.Template("palm");
                SpawnerCircle circle = SpawnerScene.Spawner<SpawnerCircle>("palms", c =>
                {
                    (c.OverrideSeed, c.CountAround, c.RadialRings, c.ShufflePositions) = (64, 6, 2, true);
                    c.ShuffleSpawnOptions = true;
                });
                SpawnerScene.Option(circle, "crates", crate).CheckOtherSpawnsAfterUsed = true;
                SpawnerScene.Option(circle, "palms", palm, crate);
                SpawnerDungeonPath3D dungeon = SpawnerScene.Spawner<SpawnerDungeonPath3D>("dungeon", d => d.OverrideSeed = 9);
                dungeon.FloorOption = SpawnerScene.Option(dungeon, "floors", crate);
                circle.RunSpawner();
                dungeon.RunSpawner();
                return circle.PlacedObjects.Concat(dungeon.PlacedObjects).Select(Describe).ToArray();
            }));
        }

        // A message sent during the runs may still wait in a queue; these rounds let it be
        // delivered and counted before the comparison below.
        Frames(10);

        // Equal empty layouts would pass the comparisons, so a minimum size comes first.
        Assert.True(layouts[0].Length > 20);
        Assert.Equal(layouts[0], layouts[1]);
        Assert.Equal(layouts[0], layouts[2]);
        Assert.Equal(deliveredBefore, _hub.PacketsDelivered);
    }

    [Fact]
    public void GroupRunWithModifiers_OnEveryPeer_MakesTheSameObjectsPosesAndIds_KeepsTheSequencesEqual_AndSendsNothing()
    {
        var layouts = new List<string[]>();
        var sequencesKept = new List<bool>();
        long deliveredBefore = _hub.PacketsDelivered;
        foreach (NarrativePeer peer in _peers)
        {
            layouts.Add(peer.Run(() =>
            {
                GameObject crate = SpawnerScene.Template("crate", saved: true);
                GameObject palm = SpawnerScene.Template("palm", saved: true);
                // Taken after the templates are made and before the group exists, so the later
                // comparison covers building the group as well as running it.
                Engine.Randomness.RandomState before = Runtime.Current.Random.State;
                var groupObject = new GameObject("island");
                SpawnerGroup group = groupObject.AddComponent<SpawnerGroup>();
                // The test starts the group itself through RunAllChildSpawners, at a moment it
                // controls, and reads the state right after.
                group.RunAsLoadEvent = false;
                var placed = new List<GameObject>();
                foreach ((string name, int seed) in new[] { ("north", 12), ("south", 34) })
                {
                    SpawnerCircle circle = SpawnerScene.Spawner<SpawnerCircle>(name, c =>
                    {
                        (c.OverrideSeed, c.CountAround, c.RadialRings, c.ShufflePositions) = (seed, 10, 3, true);
                    }, groupObject.Transform);
                    SpawnOption option = SpawnerScene.Option(circle, "trees", palm, crate);
                    // Chance, amount range, angle and scale each depend on random values, and the
                    // distance check depends on what was placed earlier. One draw more or less on
                    // a peer would therefore show in the objects that follow.
                    option.GameObject.AddComponent<SpawnOptionChanceToPlace>().ChanceToPlace = 0.6f;
                    option.GameObject.AddComponent<SpawnOptionCheckDistanceToObjects>().Distance = 4f;
                    option.GameObject.AddComponent<SpawnOptionMaxAmount>().MaxAmountRange = new Foundation.Util.Maths.Range(4f, 9f);
                    option.GameObject.AddComponent<SpawnOptionRandomAngle>().RandomYAngle = true;
                    option.GameObject.AddComponent<SpawnOptionRandomScale>().RandomScale = new Foundation.Util.Maths.Range(0.8f, 1.4f);
                }

                group.RunAllChildSpawners();
                // Compared inside peer.Run, as Runtime.Current is the running peer's there; only
                // the yes or no is carried out to the final assert.
                sequencesKept.Add(Runtime.Current.Random.State.Equals(before));
                foreach (SpawnerBase spawner in groupObject.GetComponentsInChildren<SpawnerBase>())
                {
                    placed.AddRange(spawner.PlacedObjects);
                }

                return placed.Select(Describe).ToArray();
            }));
        }

        Frames(10);

        Assert.True(layouts[0].Length > 8);
        Assert.Equal(layouts[0], layouts[1]);
        Assert.Equal(layouts[0], layouts[2]);
        Assert.Equal(deliveredBefore, _hub.PacketsDelivered);
        Assert.Equal([true, true, true], sequencesKept);
    }

    /// <summary>
    /// Saved ids come from a seeded stream. A run has to use its own seed for the spawned ids and
    /// then put the peer's stream back, otherwise peers would go on to give equal ids to objects
    /// they create on their own.
    /// </summary>
    [Fact]
    public void AfterARun_EachPeerDrawsNewIdsFromItsOwnStreamAgain_WhileTheSpawnedIdsStayEqual()
    {
        var spawnedIds = new List<int[]>();
        var ownIds = new List<int>();
        var expectedOwnIds = new List<int>();
        foreach ((NarrativePeer peer, int ownSeed) in _peers.Zip(new[] { 11, 22, 33 }))
        {
            peer.Run(() =>
            {
                // The stream each peer stands on before the run, as a call it started itself would leave it.
                OnlineMethodBase.OverrideLastOnlineSeed(ownSeed);
                _ = OnlineMethodBase.GetNextRandomIntFromLastOnlineSetSeed();
                OnlineSeedState before = OnlineMethodBase.GetLastOnlineSeedState();
                // Draws the id this peer would hand out next, then rewinds, so the same id is
                // still due. The Instantiate after the run must receive exactly this one, which it
                // can only do if the run left the stream where it stood.
                expectedOwnIds.Add(NetGameObjectSaved.GetUniqueObjectIDBasedOnLastOnlineMethodSeed(null));
                OnlineMethodBase.RestoreLastOnlineSeedState(before);

                GameObject crate = SpawnerScene.Template("crate", saved: true);
                SpawnerCircle circle = SpawnerScene.Spawner<SpawnerCircle>("crates", c => (c.OverrideSeed, c.CountAround) = (5, 6));
                SpawnerScene.Option(circle, "crates", crate);
                circle.RunSpawner();
                spawnedIds.Add(circle.PlacedObjects.Select(o => o.GetComponent<NetGameObjectSaved>()!.ObjInstanceID).ToArray());

                GameObject own = Runtime.Current.Instantiate(crate, Vector3.Zero, Quaternion.Identity, null);
                ownIds.Add(own.GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
            });
        }

        Assert.Equal(6, spawnedIds[0].Length);
        Assert.Equal(spawnedIds[0], spawnedIds[1]);
        Assert.Equal(spawnedIds[0], spawnedIds[2]);
        Assert.Equal(expectedOwnIds, ownIds);
        // Three different ids show that no peer stayed on the spawner's shared seed of 5.
        Assert.Equal(3, ownIds.Distinct().Count());
    }

    [Fact]
    public void SetTeam_PutsEveryPlacedMemberOnTheTeamOnEachPeer_WithoutAMessage()
    {
        long deliveredBefore = _hub.PacketsDelivered;
        var teams = new List<string[]>();
        foreach (NarrativePeer peer in _peers)
        {
            teams.Add(peer.Run(() =>
            {
                // Has to come before the team member component is added to the template, since its
                // lists look up these kinds.
                RegisterValueKinds();
                // Every peer makes its own Team asset, which is why the results are compared by
                // name and not by reference.
                Services.Characters.Team islanders = Asset.Create<Services.Characters.Team>("Islanders");
                GameObject guard = SpawnerScene.Template("guard", saved: true);
                guard.AddComponent<Services.Characters.TeamMemberComponent>();
                SpawnerCircle circle = SpawnerScene.Spawner<SpawnerCircle>("guards", c => (c.OverrideSeed, c.CountAround) = (3, 4));
                SpawnOption teamed = SpawnerScene.Option(circle, "teamed", guard);
                teamed.GameObject.AddComponent<SpawnOptionSetTeam>().Team = islanders;
                // Together with CheckOtherSpawnsAfterUsed this sets the expected order. Positions
                // one and two take a teamed guard and then go on to the unset option, giving two
                // guards each. Positions three and four find the teamed option used up and take
                // one unset guard. That makes six objects from four positions, and since the unset
                // option does not pass the position on, no rock appears.
                teamed.GameObject.AddComponent<SpawnOptionMaxAmount>().MaxAmount = 2;
                teamed.CheckOtherSpawnsAfterUsed = true;
                SpawnOption unset = SpawnerScene.Option(circle, "unset", guard);
                // Team is left unset here, and the guards of this option must end up without one.
                unset.GameObject.AddComponent<SpawnOptionSetTeam>();
                SpawnerScene.Option(circle, "plain", SpawnerScene.Template("rock")).GameObject.AddComponent<SpawnOptionSetTeam>().Team = islanders;

                circle.RunSpawner();

                return circle.PlacedObjects
                    .Select(o => o.Name + " " + (o.GetComponent<Services.Characters.TeamMemberComponent>()?.Team.Value?.Name ?? "none"))
                    .ToArray();
            }));
        }

        Frames(10);

        Assert.Equal(["guard(Clone) Islanders", "guard(Clone) none", "guard(Clone) Islanders", "guard(Clone) none",
            "guard(Clone) none", "guard(Clone) none"], teams[0]);
        Assert.Equal(teams[0], teams[1]);
        Assert.Equal(teams[0], teams[2]);
        Assert.Equal(deliveredBefore, _hub.PacketsDelivered);
    }

    public void Dispose()
    {
        try
        {
            // Guests are disposed before the host. The log guard comes last, in the finally block,
            // so it is released even when a peer's Dispose throws.
            foreach (NarrativePeer peer in Enumerable.Reverse(_peers))
            {
                peer.Dispose();
            }
        }
        finally
        {
            _guard.Dispose();
        }
    }

    // The type data of the framework's value kinds, as the game's first type-data load makes it, so a team member's
    // lists find their element kinds.
    private static void RegisterValueKinds()
    {
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract and open generic types are passed over because no value of such a type can
            // exist.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }
    }

    /// <summary>
    /// Turns an object into one line of text, so layouts of different peers compare by value and in
    /// placing order. Four decimals hide smaller float differences, the invariant culture keeps the
    /// text independent of the machine, and id 0 marks an object without a saved id. Scale is not
    /// part of the line.
    /// </summary>
    private static string Describe(GameObject placed)
    {
        Vector3 p = placed.Transform.Position;
        Quaternion r = placed.Transform.Rotation;
        int id = placed.GetComponent<NetGameObjectSaved>()?.ObjInstanceID ?? 0;
        return FormattableString.Invariant($"{placed.Name} {p.X:F4} {p.Y:F4} {p.Z:F4} {r.X:F4} {r.Y:F4} {r.Z:F4} {r.W:F4} id {id}");
    }

    /// <summary>
    /// Steps all peers once per round instead of one peer many times, so an answer can travel back
    /// and forth between them.
    /// </summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (NarrativePeer peer in _peers)
            {
                peer.Frame();
            }
        }
    }
}
