/*
 * Runs the networked object system on a host and a joined guest inside one process and checks that
 * what one peer does shows up, or is refused, on the other. A test usually acts inside Host.Run,
 * lets two frames pass so the messages arrive, and then looks up each peer's own copy by the
 * shared network ID. The constructor registers the same Crate template on both peers before they
 * join, because each peer builds its copy from its own asset. Object references belong to one
 * peer; only IDs are carried across.
 */
using System.Numerics;
using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.System;

public sealed class NetGameObjectSystemTests : IDisposable
{
    private readonly LoopbackPeers _peers;
    private readonly NetGameObjectAsset _onHost;

    public NetGameObjectSystemTests() : this(false)
    {
    }

    /// <summary>
    /// xUnit creates the class through its public constructor, so the permission setting can only
    /// be varied by a test that makes a second instance itself. The setting goes in through the
    /// startup callback, and both templates are registered before the peers join.
    /// </summary>
    private NetGameObjectSystemTests(bool stillAllowFailedPermissions)
    {
        _peers = new LoopbackPeers(configure: startup => startup.StillAllowFailedPermissions = stillAllowFailedPermissions);
        _onHost = NetTemplates.Register(_peers.Host, "Crate", Build);
        NetTemplates.Register(_peers.Guest, "Crate", Build);
        _peers.StartJoined();
    }

    public void Dispose() => _peers.Dispose();

    private static void Build(GameObject root)
    {
        root.AddComponent<SavedCounter>();
        root.AddComponent<SavedSwitch>();
    }

    /// <summary>
    /// Read inside a peer's Run, where it gives that peer's system; the same expression yields the
    /// host's or the guest's depending on who is running.
    /// </summary>
    private static NetGameObjectSystem System => NetGameObjectSystem.Instance!;

    /// <summary>
    /// Spawns for all peers and then lets two frames pass, so callers can look for the guest's copy
    /// straight away. The object returned is the host's and must be used inside Host.Run.
    /// </summary>
    private NetGameObjectSaved SpawnOnHost(Vector3 at)
    {
        NetGameObjectSaved made = _peers.Host.Run(() => System.RunInstantiateObj(true, _onHost, at, null))!;
        _peers.Frames(2);
        return made;
    }

    [Fact]
    public void InstantiateObj_OnTheHost_AppearsOnTheGuest_WithTheSameIdNameParentSceneAndPose()
    {
        NetGameObjectSaved onHost = SpawnOnHost(new Vector3(1, 2, 3));
        int id = _peers.Host.Run(() => onHost.NetObjID);

        NetGameObjectSaved onGuest = NetTemplates.Live(_peers.Guest, id)!;

        Assert.NotEqual(0, id);
        Assert.NotNull(onGuest);
        // The guest has to match in name, position and lack of parent. The template's plain name
        // is expected, without any suffix for a copy.
        Assert.Equal(("Crate", new Vector3(1, 2, 3), true),
            _peers.Guest.Run(() => (onGuest.GameObject.Name, onGuest.Transform.Position, onGuest.Transform.Parent is null)));
        Assert.Equal(_peers.Host.Run(() => onHost.GameObject.Scene!.Name), _peers.Guest.Run(() => onGuest.GameObject.Scene!.Name));
        Assert.True(_peers.Guest.Run(() => onGuest.GameObject.ActiveInHierarchy && onGuest.InitializedSaveData));
    }

    public static TheoryData<string> PoseForms => new() { "WithRotation", "DeactiveWithRotation", "DeactiveUnderTransformWithRotation" };

    [Theory]
    [MemberData(nameof(PoseForms))]
    public void InstantiateWithAPose_OnTheHost_AppearsOnTheGuest_WithTheSameIdParentPoseAndActiveState(string form)
    {
        // The parent stands at x = 10 so that local and world positions differ: a child given (1,
        // 2, 3) must have exactly that as its local position, whereas reading it as a world
        // position would give x = -9.
        NetGameObjectSaved parent = SpawnOnHost(new Vector3(10, 0, 0));
        int parentID = _peers.Host.Run(() => parent.NetObjID);
        var at = new Vector3(1, 2, 3);
        Quaternion turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0.25f, 0f);
        bool under = form == "DeactiveUnderTransformWithRotation";

        NetGameObjectSaved made = _peers.Host.Run(() => form switch
        {
            "WithRotation" => System.RunInstantiateObjWithRotation(true, _onHost, at, turn, null),
            "DeactiveWithRotation" => System.RunInstantiateDeactiveObjWithRotation(true, _onHost, at, turn, null),
            _ => System.RunInstantiateDeactiveObjUnderTransformWithRotation(true, _onHost, at, turn, parent),
        })!;
        _peers.Frames(2);
        int id = _peers.Host.Run(() => made.NetObjID);

        Assert.NotEqual(0, id);
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            NetGameObjectSaved copy = NetTemplates.Live(peer, id)!;
            peer.Run(() =>
            {
                Transform transform = copy.Transform;
                // No parent, or a parent without a network object, counts as 0, which makes the
                // two unparented forms and the parented one comparable in one line.
                Assert.Equal(under ? parentID : 0, transform.Parent?.GetComponent<NetGameObjectSaved>()?.NetObjID ?? 0);
                Assert.True(Vector3.Distance(at, transform.LocalPosition) < 1e-4f, transform.LocalPosition.ToString());
                // A quaternion and its negative describe the same rotation, so the absolute value
                // of the dot product is compared; it is close to 1 when the rotations agree.
                Assert.True(MathF.Abs(Quaternion.Dot(turn, transform.LocalRotation)) > 0.9999f, transform.LocalRotation.ToString());
                // ActiveSelf is checked and not the state in the hierarchy, so the result does not
                // depend on the parent being active.
                Assert.Equal(form == "WithRotation", copy.GameObject.ActiveSelf);
                Assert.Equal("Crate", copy.GameObject.Name);
            });
        }
    }

    [Fact]
    public void InstantiateDeactiveObjWithRotation_OfAPooledTemplate_SpawnsActive()
    {
        // Registered on the host only, which is enough because the spawn below passes false and
        // stays local. The pooling component on the root is what makes the otherwise deactive
        // spawn come back active.
        NetGameObjectAsset pooled = NetTemplates.Register(_peers.Host, "Shot", root => root.AddComponent<SaveSystemUsePooledNetGameObjectComponent>());

        bool active = _peers.Host.Run(() =>
            System.RunInstantiateDeactiveObjWithRotation(false, pooled, Vector3.Zero, Quaternion.Identity, null)!.GameObject.ActiveSelf);

        Assert.True(active);
    }

    [Fact]
    public void AddNetComponent_FromTheHost_AddsTheComponentOnEveryPeer_AndRefusesATypeThatIsNoNetworkComponent()
    {
        NetGameObjectSaved crate = SpawnOnHost(Vector3.Zero);
        int id = _peers.Host.Run(() => crate.NetObjID);

        NetComponent? added = _peers.Host.Run(() => System.AddNetComponent.Run(true, crate, typeof(UnsavedCounter)));
        // A type that is no network component yields null and a logged message. The call itself
        // still travels, so the loop below finds the message in the guest's log as well as the
        // host's.
        NetComponent? refused = _peers.Host.Run(() => System.AddNetComponent.Run(true, crate, typeof(string)));
        _peers.Frames(2);

        Assert.IsType<UnsavedCounter>(added);
        Assert.Null(refused);
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            NetGameObjectSaved copy = NetTemplates.Live(peer, id)!;
            // Exactly one component per peer also shows that the host does not add it a second
            // time when its own call is sent out.
            Assert.Equal(1, peer.Run(() => copy.GameObject.GetComponents<UnsavedCounter>().Count()));
            Assert.True(peer.Log.Contains("Null or incorrect type to add: System.String"), peer.Name);
        }
    }

    [Fact]
    public void InstantiateObj_WithATemplateWithoutRoot_LogsAndMakesNothing()
    {
        // The asset is created bare, without a template root, so there is nothing to copy: the
        // spawn logs the error and returns null.
        NetGameObjectAsset empty = _peers.Host.Run(() => Asset.Create<NetGameObjectAsset>("Empty"));
        _peers.Expect("Given Asset's Prefab to Instantiate is Null");

        Assert.Null(_peers.Host.Run(() => System.RunInstantiateObj(false, empty, Vector3.Zero, null)));
    }

    [Fact]
    public void DestroyObjs_WithANullEntry_WarnsAndDestroysTheRestOnEveryPeer()
    {
        NetGameObjectSaved a = SpawnOnHost(Vector3.Zero);
        NetGameObjectSaved b = SpawnOnHost(Vector3.One);
        NetGameObjectSaved c = SpawnOnHost(Vector3.UnitX);
        int[] ids = _peers.Host.Run(() => new[] { a.NetObjID, b.NetObjID, c.NetObjID });

        // The null sits between two valid entries, so the destruction of c proves that the loop
        // goes on past it. Object b is not in the list and must survive.
        _peers.Host.Run(() => System.RunDestroyObjs(true, [a, null, c]));
        _peers.Frames(2);

        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            Assert.Null(NetTemplates.Live(peer, ids[0]));
            Assert.NotNull(NetTemplates.Live(peer, ids[1]));
            Assert.Null(NetTemplates.Live(peer, ids[2]));
            // The warning must appear once per peer, which shows that the empty entry is kept in
            // the list that is sent to the guest.
            Assert.Single(peer.Log.Snapshot(), entry => entry.Message.Contains("Null Obj to destroy in list", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void SetActiveEnableAndTag_FromTheHost_ReachEveryPeer()
    {
        NetGameObjectSaved crate = SpawnOnHost(Vector3.Zero);
        NetGameObjectSaved other = SpawnOnHost(Vector3.One);
        int[] ids = _peers.Host.Run(() => new[] { crate.NetObjID, other.NetObjID });

        _peers.Host.Run(() =>
        {
            // The crate is switched off before it is tagged, so the tag also has to reach an
            // object that is already inactive. The second object covers the variants that take a
            // list.
            System.RunSetActive(true, crate, false);
            System.RunSetObjectsActive(true, [other], false);
            System.RunAddSavedTag(true, crate.GameObject, "Opened", false);
            System.RunSetComponentsEnabled(true, [other.GetComponent<SavedSwitch>()!], false);
        });
        _peers.Frames(2);

        NetGameObjectSaved crateOnGuest = NetTemplates.Live(_peers.Guest, ids[0])!;
        NetGameObjectSaved otherOnGuest = NetTemplates.Live(_peers.Guest, ids[1])!;
        _peers.Guest.Run(() =>
        {
            Assert.False(crateOnGuest.GameObject.ActiveSelf);
            Assert.False(otherOnGuest.GameObject.ActiveSelf);
            Assert.True(TagsComponentBase.HasTag(crateOnGuest.GameObject, "Opened"));
            Assert.False(otherOnGuest.GetComponent<SavedSwitch>()!.Enabled);
        });
    }

    [Fact]
    public void AddSavedTag_RemovingFromAnObjectWithoutSavedTags_LogsThenLeavesAnEmptySavedTagsComponent()
    {
        NetGameObjectSaved crate = SpawnOnHost(Vector3.Zero);
        _peers.Expect("was used but object didn't have a saved tag component");
        int updates = 0;

        _peers.Host.Run(() =>
        {
            // Removing from an object without the component logs twice, once for the missing
            // component and once for the missing tag, and creates an empty component on the way.
            // The listener can only be attached after that, so this call is not counted.
            System.RunAddSavedTag(false, crate.GameObject, "Opened", true);
            SavedTagsComponent tags = crate.GetComponent<SavedTagsComponent>()!;
            tags.Event_TagsUpdated.AddTarget(() => updates++);
            System.RunAddSavedTag(false, crate.GameObject, "Lit", false);
            System.RunAddSavedTag(false, crate.GameObject, "Lit", false);
            Assert.Equal(["Lit"], tags.Tags);
        });

        // Both additions of "Lit" raise the event although the second leaves the tag list as it
        // was, so listeners must cope with an update that changes nothing.
        Assert.Equal(2, updates);
        Assert.True(_peers.Host.Log.Contains("Remove tag was used but object didn't have tag: Opened"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARefusedDestroyOrInstantiate_FromAGuest_RunsOnNoPeer_UnlessFailedPermissionsAreAllowed(bool allowed)
    {
        // This instance has its own pair of peers with the wanted setting; the using disposes
        // them, as xUnit only disposes the instance it made.
        using var test = new NetGameObjectSystemTests(allowed);
        NetGameObjectSaved onHost = test.SpawnOnHost(Vector3.Zero);
        int id = test._peers.Host.Run(() => onHost.NetObjID);
        NetGameObjectSaved onGuest = NetTemplates.Live(test._peers.Guest, id)!;
        // The guest must pass its own copy of the asset, since _onHost belongs to the host.
        NetGameObjectAsset guestAsset = test._peers.Guest.Run(() => AssetsSystem.GetAsset<NetGameObjectAsset>("Crate")!);
        int othersBefore = test._peers.Host.Run(() => LiveCountExcept(id));

        test._peers.Guest.Run(() =>
        {
            System.RunDestroyObj(true, onGuest);
            System.RunInstantiateObj(true, guestAsset, Vector3.One, null);
        });
        test._peers.Frames(2);

        foreach (LoopbackPeer peer in new[] { test._peers.Host, test._peers.Guest })
        {
            // When refused, the object stays on both peers and the count of others is unchanged.
            // When allowed, the object is gone on both and one new object exists, so the count
            // rises by 1. Checking the guest too shows that it does not act ahead of the refusal.
            Assert.Equal(!allowed, NetTemplates.Live(peer, id) is not null);
            Assert.Equal(othersBefore + (allowed ? 1 : 0), peer.Run(() => LiveCountExcept(id)));
        }
    }

    /// <summary>
    /// Destroyed entries may still be listed, so they are filtered out, and the given ID is left
    /// out so that a spawn and a destruction cannot cancel each other in the count.
    /// </summary>
    private static int LiveCountExcept(int id) =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID().Count(saved => !saved.IsDestroyed && saved.NetObjID != id);

    /// <summary>
    /// The low 32 bits are read as a signed number. 0x80000000 is then the smallest int, whose
    /// magnitude 2147483648 does not fit an int; modulo 10000 it leaves 3648, plus one 3649.
    /// 0x1_0000_0005 loses its upper part and acts as 5, giving 6. The plus one keeps the result
    /// within 1 to 10000, so 0 cannot occur.
    /// </summary>
    [Theory]
    [InlineData(0L, 1)]
    [InlineData(9999L, 10000)]
    [InlineData(10000L, 1)]
    [InlineData(-5L, 6)]
    [InlineData(0x80000000L, 3649)]
    [InlineData(0x1_0000_0005L, 6)]
    public void RandomSeedFromTicks_IsTheLow32BitsMagnitudeMod10000PlusOne(long ticks, int expected) =>
        Assert.Equal(expected, NetGameObjectSystem.RandomSeedFromTicks(ticks));

    [Fact]
    public void SetNewRandomSeed_Online_SetsTheSameOffsetOnEveryPeer_AndOffsetsObjectSeeds()
    {
        NetGameObjectSaved crate = SpawnOnHost(Vector3.Zero);
        _peers.Host.Run(() => System.SetNewRandomSeed(true));
        _peers.Frames(2);

        int seed = _peers.Host.Run(() => System.AddToRandomStateSeeds.Value);
        // The value is picked at run time, so only its range can be fixed; the guest must hold the
        // same number, as the offset is added to an object's ID to form its seed.
        Assert.InRange(seed, 1, 10000);
        Assert.Equal(seed, _peers.Guest.Run(() => System.AddToRandomStateSeeds.Value));
        Assert.Equal(_peers.Host.Run(() => crate.NetObjID + seed), _peers.Host.Run(() => crate.GetSeedForRandomState()));
    }
}
