/*
 * Runs the inspector events that spawn, destroy, enable and activate networked objects, and checks
 * the outcome on a host and a guest joined over a loopback. The constructor registers the crate
 * template with both peers and joins them; Spawn then makes crates on the host. Work on a peer's
 * objects goes through that peer's Run, and a few frames must pass before the other peer is
 * checked. One last test needs the host alone and checks a component that sets its object active
 * from conditions.
 */
using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Designer;

public sealed class DesignerNetObjectEventTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();
    private readonly NetGameObjectAsset _crate;

    public DesignerNetObjectEventTests()
    {
        _crate = NetTemplates.Register(_peers.Host, "Crate", Build);
        // The guest registers its own template under the same name, and both registrations come
        // before the join, so that either peer can build a crate when one is spawned.
        NetTemplates.Register(_peers.Guest, "Crate", Build);
        _peers.StartJoined();
    }

    public void Dispose() => _peers.Dispose();

    private static void Build(GameObject root) => root.AddComponent<SavedSwitch>();

    /// <summary>
    /// Spawns a crate on the host and runs two frames, so callers can look it up on the guest by
    /// its id straight away. The flag is set in the same Run as the spawn, before a frame passes,
    /// and on the host's copy only.
    /// </summary>
    private NetGameObjectSaved Spawn(bool dontSaveDeactive = false)
    {
        NetGameObjectSaved made = _peers.Host.Run(() =>
        {
            NetGameObjectSaved spawned = NetGameObjectSystem.Instance!.RunInstantiateObj(true, _crate, Vector3.Zero, null)!;
            spawned.DontSaveDeactive = dontSaveDeactive;
            return spawned;
        });
        _peers.Frames(2);
        return made;
    }

    [Fact]
    public void SetActive_OnAnObjectThatDoesNotSaveItsInactiveState_LogsAndStillSetsEveryObject()
    {
        NetGameObjectSaved plain = Spawn();
        NetGameObjectSaved unsaved = Spawn(dontSaveDeactive: true);
        int[] ids = _peers.Host.Run(() => new[] { plain.NetObjID, unsaved.NetObjID });
        // Only the unsaved crate gives cause for this message. It is a complaint and not a
        // refusal: both crates must still end up inactive on the guest.
        _peers.Expect("EventSetNetGameObjectsActive is being used on a Object that doesn't save if it's disabled: ");

        _peers.Host.Run(() => new EventSetNetGameObjectsActive { Objects = [plain, unsaved], Active = false }.InvokeEvent());
        _peers.Frames(2);

        foreach (int id in ids)
        {
            NetGameObjectSaved onGuest = NetTemplates.Live(_peers.Guest, id)!;
            Assert.False(_peers.Guest.Run(() => onGuest.GameObject.ActiveSelf));
        }
    }

    [Fact]
    public void DestroyAndEnable_WithTheDefaultSetting_RunOnTheAuthorityAndReachThePeers()
    {
        NetGameObjectSaved crate = Spawn();
        NetGameObjectSaved other = Spawn();
        int[] ids = _peers.Host.Run(() => new[] { crate.NetObjID, other.NetObjID });

        _peers.Host.Run(() =>
        {
            new EventSetNetComponentsEnable { Components = [other.GetComponent<SavedSwitch>()], Enable = false }.InvokeEvent();
            new EventSetDestroyNetGameObjects { Objects = [crate] }.InvokeEvent();
        });
        // The guest has no authority over the crate, so its destroy request must do nothing. The
        // asserts below rely on that: they still find this crate on the guest, with its switch
        // disabled by the host.
        _peers.Guest.Run(() => new EventSetDestroyNetGameObjects { Objects = [NetTemplates.Live(_peers.Guest, ids[1])] }.InvokeEvent());
        _peers.Frames(2);

        Assert.Null(NetTemplates.Live(_peers.Guest, ids[0]));
        NetGameObjectSaved otherOnGuest = NetTemplates.Live(_peers.Guest, ids[1])!;
        Assert.False(_peers.Guest.Run(() => otherOnGuest.GetComponent<SavedSwitch>()!.Enabled));
    }

    // Facing +X, tipped 30 degrees nose-down.
    private static readonly Quaternion PlaceTurn = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, MathF.PI / 6, 0f);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void SpawnAction_UsePositionRotation_FacesThePlacesForward_FlattenedWithNoY(bool usePositionRotation, bool noY)
    {
        // PlaceTurn makes forward about (0.87, -0.5, 0). With UsePositionRotation the crate faces
        // that way, with NoY as well it faces (1, 0, 0), and with neither it keeps facing +Z.
        Vector3 forward = _peers.Host.Run(() =>
        {
            var place = new GameObject("spawn point");
            place.Transform.Position = new Vector3(4, 1, 0);
            place.Transform.Rotation = PlaceTurn;
            new EventSpawnNetGameObject { Asset = _crate, AtPosition = place.Transform, UsePositionRotation = usePositionRotation, NoY = noY }
                .InvokeEvent();
            return place.Transform.Forward;
        });
        _peers.Frames(2);

        Vector3 expected = !usePositionRotation ? Vector3.UnitZ : noY ? Vector3.Normalize(forward with { Y = 0 }) : forward;
        // Guards the test data: if the place weren't tipped, the flattened and the plain direction
        // would be equal and the NoY case would prove nothing.
        Assert.True(MathF.Abs(forward.Y) > 0.1f);
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            peer.Run(() =>
            {
                Transform spawned = SingleCrate().Transform;
                Assert.True(Vector3.Distance(new Vector3(4, 1, 0), spawned.Position) < 1e-4f);
                Assert.True(Vector3.Distance(expected, spawned.Forward) < 1e-4f, spawned.Forward.ToString());
                // The up direction is checked only with NoY, where the crate must stand upright; a
                // crate that takes over the full tilt has a leaning up vector.
                Assert.True(Vector3.Distance(Vector3.UnitY, spawned.Up) < 1e-4f || !noY);
            });
        }
    }

    [Fact]
    public void ObjectSpawnAndDestroyActions_RunOnTheObject_AndReachEveryPeer()
    {
        _peers.Host.Run(() =>
        {
            var lamp = new GameObject("lamp post");
            lamp.Transform.Position = new Vector3(0, 0, 7);
            new EventObjSpawnNetGameObjectFrom { Asset = _crate }.InvokeEventOnObject(lamp);
        });
        _peers.Frames(2);
        int id = _peers.Host.Run(() => SingleCrate().NetObjID);
        NetGameObjectSaved onGuest = NetTemplates.Live(_peers.Guest, id)!;
        Assert.Equal(new Vector3(0, 0, 7), _peers.Guest.Run(() => onGuest.Transform.Position));
        Assert.Equal(_peers.Guest.Run(() => Runtime.Current.Scenes.ActiveScene), _peers.Guest.Run(() => onGuest.GameObject.Scene));

        _peers.Expect("No Asset set for SpawnObject Event");
        _peers.Host.Run(() =>
        {
            var plain = new GameObject("no saved object");
            // The first two events must fail with a log entry and no exception, one for its
            // missing asset and one for the object without NetGameObjectSaved. Otherwise the
            // third, which destroys the real crate, would not be reached.
            new EventObjSpawnNetGameObjectFrom().InvokeEventOnObject(plain);
            new EventObjDestroyNet().InvokeEventOnObject(plain);
            new EventObjDestroyNet().InvokeEventOnObject(NetTemplates.Live(_peers.Host, id)!.GameObject);
        });
        _peers.Frames(2);

        Assert.True(_peers.Host.Log.Contains("Component NetGameObjectSaved not found on"));
        Assert.Null(NetTemplates.Live(_peers.Host, id));
        Assert.Null(NetTemplates.Live(_peers.Guest, id));
    }

    /// <summary>
    /// Finds the one live crate in the current peer's list, so it has to be called inside that
    /// peer's Run. Destroyed entries are filtered out, and the assert fails on no match as well as
    /// on several, which also catches a double spawn.
    /// </summary>
    private static NetGameObjectSaved SingleCrate() =>
        Assert.Single(NetGameObjectSaved.AllNetGameObjectSavedsWithID(), saved => !saved.IsDestroyed && saved.GameObject.Name == "Crate");

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SetActiveBasedOnConditions_FollowsItsConditions(bool holds, bool active)
    {
        bool result = _peers.Host.Run(() =>
        {
            var gameObject = new GameObject("lamp");
            var setter = gameObject.AddComponent<SetActiveBasedOnConditions>();
            setter.Conditions.Add(new Fixed(holds));
            setter.CheckSetActive();
            return gameObject.ActiveSelf;
        });

        Assert.Equal(active, result);
    }

    /// <summary>
    /// A condition with a preset answer, so the test decides what CheckSetActive sees.
    /// </summary>
    private sealed class Fixed(bool result) : InspectorCondition
    {
        protected override bool CheckCondition() => result;
    }
}
