/*
 * Runs a host and a guest over a loopback pair and checks which map icons, screen markers and main
 * map cameras are shared by both and which belong to one peer. The constructor builds the same
 * scene on each peer through Made and keeps the results in a Rig per peer. Code that touches
 * static state, such as the icon table or the main map camera, goes through the peer's Run, so
 * that it meets that peer's own copy. Frames then moves the pair forward before the results are
 * compared.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Map;
using Services.Tests.Map.Support;
using Services.Tests.Support;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.Map;

/// <summary>A host and a guest with the same objects, each with its own world map, markers and main map camera.</summary>
public sealed class MapPeerTests : IDisposable
{
    private readonly LoopbackPair _pair = new();
    /// <summary>
    /// Holds one Rig per peer. The objects in a rig belong to that peer, so use them inside the
    /// same peer's Run.
    /// </summary>
    private readonly Dictionary<TestPeer, Rig> _rigs = new();

    public MapPeerTests()
    {
        // Each peer has its own NetClient object for the other side. It is looked up from the
        // remote that the local transport keeps for the other transport's peer, inside the Run of
        // the peer that will use it.
        var hostClientOnGuest = _pair.Guest.Run(() => _pair.TransportOf(_pair.Guest).RemoteOf(_pair.TransportOf(_pair.Host).Peer)!.Client!);
        var guestClientOnHost = _pair.Host.Run(() => _pair.TransportOf(_pair.Host).RemoteOf(_pair.TransportOf(_pair.Guest).Peer)!.Client!);
        // Made takes the host's client first and the guest's second on both peers. Here the host
        // passes its local instance first; the guest passes its local instance second.
        _rigs[_pair.Host] = _pair.Host.Run(() => Made(NetClient.LocalInstance!, guestClientOnHost));
        _rigs[_pair.Guest] = _pair.Guest.Run(() => Made(hostClientOnGuest, NetClient.LocalInstance!));
        _pair.Frames(5);
    }

    public void Dispose() => _pair.Dispose();

    [Fact]
    public void NetworkedRecords_ShowOnBothMaps_AndTheObjectiveMarkerOnBothScreens()
    {
        foreach (var peer in new[] { _pair.Host, _pair.Guest })
        {
            peer.Run(() => _rigs[peer].Map.Open());
        }

        _pair.Frames(40);

        foreach (var peer in new[] { _pair.Host, _pair.Guest })
        {
            Rig rig = _rigs[peer];
            peer.Run(() =>
            {
                Assert.True(MenuWorldMapIcons.Icons.TryGetValue(rig.Tower, out MapUIIcon? tower));
                Assert.True(tower!.GameObject.ActiveSelf);
                Assert.True(MenuWorldMapIcons.Icons.ContainsKey(rig.Well));
                // The well's marker comes from its map icon record, so this shows that a record
                // with an objective reaches the screen canvas as well as the map.
                Assert.True(rig.Canvas.Markers.ContainsKey(rig.Well.ScreenMarker!));
            });
        }
    }

    [Fact]
    public void AMarkerOwnedByTheGuestsUser_ShowsOnlyOnTheGuest()
    {
        _pair.Frames(40);

        // Both peers hold the same pin with the same owner, so the different answers come from who
        // the local user is.
        Assert.False(_pair.Host.Run(() => _rigs[_pair.Host].Canvas.Markers.ContainsKey(_rigs[_pair.Host].GuestsPin)));
        Assert.True(_pair.Guest.Run(() => _rigs[_pair.Guest].Canvas.Markers.ContainsKey(_rigs[_pair.Guest].GuestsPin)));
    }

    [Fact]
    public void AGuestEnteringAMapCameraTrigger_SwitchesOnlyTheGuestsMainMapCamera()
    {
        foreach (var peer in new[] { _pair.Host, _pair.Guest })
        {
            Rig rig = _rigs[peer];
            peer.Run(() =>
            {
                // The island is the starting main camera on both peers because it was made with
                // main set to true. Without this check, a guest that began on the cave would pass
                // the test.
                Assert.Same(rig.Island, MapCamera.GetMainCameraOrFirstMapInstance);

                // Both peers see the guest's player overlap the trigger, as their physics would.
                rig.Trigger.OnTriggerEnter(rig.GuestPlayer.GetComponent<Collider>()!);
            });
        }

        // The overlap was reported to both peers, yet the host keeps the island because the player
        // who entered is not its own.
        Assert.Same(_rigs[_pair.Host].Island, _pair.Host.Run(() => MapCamera.GetMainCameraOrFirstMapInstance));
        Assert.Same(_rigs[_pair.Guest].Cave, _pair.Guest.Run(() => MapCamera.GetMainCameraOrFirstMapInstance));
    }

    // The same objects on each peer, as the networked-object system would make them.
    private static Rig Made(NetClient hostClient, NetClient guestClient)
    {
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        new GameObject("map settings").AddComponent<MapSettings>();
        var camera = new GameObject("main camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<MainCamera>();
        // The ids from 9650 to 9659 are fixed and used once each, so that the host's and the
        // guest's copies of an object carry the same id. A new object needs an unused id that is
        // the same on both peers.
        var hostUser = CameraPeople.User(9650, hostClient);
        var guestUser = CameraPeople.User(9652, guestClient);
        CameraPeople.Player(9651, hostUser, Vector3.Zero);
        var guestPlayer = CameraPeople.Player(9653, guestUser, new Vector3(3f, 0f, 0f));
        // The trigger test passes this collider to OnTriggerEnter, so the guest's player has to
        // have one.
        guestPlayer.GameObject.AddComponent<BoxCollider>();

        var island = MapCameraObject(9654, "island", main: true);
        var cave = MapCameraObject(9655, "cave", main: false);
        var triggerObject = Saved(9656, "cave mouth");
        var trigger = triggerObject.AddComponent<SetMainMapCameraTriggerComponent>();
        // The target camera is assigned while the object is still inactive, so the trigger is
        // complete when it is switched on.
        trigger.MainMapCamera = cave;
        triggerObject.SetActive(true);

        var objective = Asset.Create<MapTestObjective>("well");
        objective.SetIsActive(true);
        var tower = Icon(9657, "tower", new Vector3(5f, 0f, 5f), _ => { });
        var well = Icon(9658, "well", new Vector3(0f, 0f, 10f), i => i.ForObjective = objective);
        // The objective is active but nothing here tracks it, so the marker must not depend on
        // tracking to be shown.
        well.ScreenMarker!.OnlyIfForObjectiveTracked = false;

        var pinObject = Saved(9659, "guest's pin");
        pinObject.Transform.Position = new Vector3(0f, 0f, 8f);
        var owned = pinObject.AddComponent<OwnedByUserComponent>();
        var pin = pinObject.AddComponent<ScreenMarkerComponent>();
        pin.OnlyIfOwnedByLocalUser = true;
        pinObject.SetActive(true);
        // The owner is set locally on each peer, with that peer's own object for the guest's user,
        // so the test does not wait for ownership to travel over the network.
        owned.Owner.SetValueLocal(guestUser);

        var hud = new GameObject("hud");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        var canvas = ScreenMarkerCanvasBuilder.Build(hud.GetComponent<Canvas>()!);
        return new Rig(new WorldMapRig(), canvas, island, cave, trigger, guestPlayer, tower, well, pin);
    }

    private static MapCamera MapCameraObject(int id, string name, bool main)
    {
        // The root stays inactive until the camera, the main flag and the sprite are set, so the
        // map camera is switched on with its final values.
        var root = Saved(id, name);
        var view = new GameObject(name + " view");
        view.Transform.SetParent(root.Transform, false);
        var camera = view.AddComponent<Camera>();
        camera.Orthographic = true;
        var map = root.AddComponent<MapCamera>();
        map.Camera = camera;
        map.UseAsMainMapCamera = main;
        map.MapSprite = MapIconComponentTests.Sprite(name);
        root.SetActive(true);
        return map;
    }

    private static MapIconComponent Icon(int id, string name, Vector3 position, Action<MapIconComponent> setUp)
    {
        var gameObject = Saved(id, name);
        gameObject.Transform.Position = position;
        var icon = gameObject.AddComponent<MapIconComponent>();
        // The set-up runs before activation, so values such as ForObjective are in place when the
        // record starts.
        setUp(icon);
        gameObject.SetActive(true);
        return icon;
    }

    private static GameObject Saved(int id, string name)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        // The id applies to the next networked object made, so it must be set directly before the
        // component is added. The object is returned inactive, and the caller activates it after
        // adding the rest.
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }

    private sealed record Rig(
        WorldMapRig Map, ScreenMarkerCanvas Canvas, MapCamera Island, MapCamera Cave, SetMainMapCameraTriggerComponent Trigger,
        PlayerComponent GuestPlayer, MapIconComponent Tower, MapIconComponent Well, ScreenMarkerComponent GuestsPin);
}
