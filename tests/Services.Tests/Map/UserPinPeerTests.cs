/*
 * Runs a host and two guests joined by a loopback network, each with its own runtime, and checks
 * that a pin placed by one guest appears, moves and vanishes alike on all of them. The constructor
 * prepares assets and value kinds on each peer, collects the clients, and then has Made build the
 * same scene everywhere under the same object ids. Tests act through Place or a peer's Run, let
 * frames pass so the calls arrive, and look the pin up with Live. _rigs holds each peer's own
 * copies, which are meant to be used inside that peer's Run.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Map;
using Services.Tests.Map.Support;
using Services.Tests.Support;
using Services.Tests.World.Support;

namespace Services.Tests.Map;

/// <summary>A host and two guests, each with the three users, a world map and screen markers; the guest pins.</summary>
public sealed partial class UserPinPeerTests : IDisposable
{
    /// <summary>
    /// The ids are fixed so that each peer gives the same user the same id. They are two apart,
    /// which leaves room for a player at the user's id plus one, such as 9663 for the guest.
    /// </summary>
    private const int HostUserId = 9660;
    private const int GuestUserId = 9662;
    private const int SecondUserId = 9664;
    private static readonly Color GuestColor = new(40, 200, 90);

    private readonly LoopbackTrio _trio;
    /// <summary>
    /// Keyed by peer, because each peer has separate objects for the same users, map and canvas.
    /// </summary>
    private readonly Dictionary<TestPeer, Rig> _rigs = new();

    public UserPinPeerTests()
    {
        // Done for each peer before any rig exists: Made needs the assets system for its
        // templates, and the value kinds have to be known before values are sent.
        _trio = new LoopbackTrio(peer => peer.Run(() =>
        {
            RegisterValueKinds();
            var assets = new GameObject("assets").AddComponent<AssetsSystem>();
            Runtime.Current.Scenes.DontDestroyOnLoad(assets.GameObject);
        }));
        var clients = new Dictionary<TestPeer, NetClient[]>();
        foreach (var peer in _trio.All)
        {
            // The order host, guest, second guest matters, since Made picks the clients by index.
            clients[peer] = [_trio.ClientOf(_trio.Host, peer), _trio.ClientOf(_trio.Guest, peer), _trio.ClientOf(_trio.SecondGuest, peer)];
        }

        foreach (var peer in _trio.All)
        {
            // Made runs inside the peer's own runtime, so what it creates belongs to that peer.
            _rigs[peer] = peer.Run(() => Made(clients[peer]));
        }

        _trio.Frames(5);
    }

    public void Dispose() => _trio.Dispose();

    [Fact]
    public void AGuestsPin_ShowsOnEveryMapAndAsAMarkerInItsOwnersColour_AndMovingItReplacesThePinEverywhere()
    {
        int first = Place(new Vector3(40f, 0f, 30f));
        foreach (var peer in _trio.All)
        {
            Rig rig = _rigs[peer];
            peer.Run(() =>
            {
                var pin = Live(first);
                Assert.Same(pin, rig.GuestPin.Pin);
                var record = pin.GetComponent<MapIconComponent>()!;
                Assert.True(MenuWorldMapIcons.Icons.ContainsKey(record));
                // The icon stores its colour as a vector and the marker as a Color, so the owner's
                // colour is checked in both forms.
                Assert.Equal(PlayerMapPinComponent.VectorOf(GuestColor), record.IconColor);
                Assert.Equal("guest's Pin", record.GetName());
                var marker = pin.GetComponent<ScreenMarkerComponent>()!;
                Assert.True(rig.Canvas.Markers.ContainsKey(marker));
                Assert.Equal(GuestColor, marker.MarkerColor.Value);
            });
        }

        // Moving makes a new object with a new id instead of shifting the old one, so the old id
        // must be dead and a single pin left.
        int second = Place(new Vector3(-20f, 0f, 60f));
        Assert.NotEqual(first, second);
        foreach (var peer in _trio.All)
        {
            peer.Run(() =>
            {
                Assert.False(NetGameObjectSaved.TryGetLive(first, out _));
                Assert.Equal(new Vector3(-20f, 0f, 60f), Live(second).Transform.Position);
                Assert.Single(PlayerMapPinComponent.AllInstances);
            });
        }
    }

    [Fact]
    public void TheOwnersDisconnect_RemovesThePinOnEveryOtherPeer()
    {
        int id = Place(new Vector3(40f, 0f, 30f));
        // The guest's own peer is left out: its client is not cleared there, and the last assert
        // expects it to keep the pin.
        foreach (var peer in new[] { _trio.Host, _trio.SecondGuest })
        {
            // As the session does when the guest's connection drops.
            peer.Run(() => _rigs[peer].GuestPin.UserComponent!.Client.SetValueLocal(null));
        }

        _trio.Frames(3);
        Assert.False(_trio.Host.Run(() => NetGameObjectSaved.TryGetLive(id, out _)));
        Assert.False(_trio.SecondGuest.Run(() => NetGameObjectSaved.TryGetLive(id, out _)));
        Assert.True(_trio.Guest.Run(() => NetGameObjectSaved.TryGetLive(id, out _)));
    }

    [Fact]
    public void AnotherPeersCallForTheGuestsPin_IsRefusedEverywhere()
    {
        _trio.ExpectError("Refused to place the map pin of");
        // The second guest calls PlacePin on its own copy of the guest's component. The call must
        // fail on the caller's peer too, not just on the receiving ones.
        _trio.SecondGuest.Run(() => _rigs[_trio.SecondGuest].GuestPin.PlacePin.Run(true, _rigs[_trio.SecondGuest].Asset, Vector3.One, null, null));
        _trio.Frames(5);

        foreach (var peer in _trio.All)
        {
            Assert.True(peer.Run(() => PlayerMapPinComponent.AllInstances.Count == 0 && _rigs[peer].GuestPin.Pin is null));
        }
    }

    [Fact]
    public void APinHungOnAnIcon_AddsASubMarkerToThatIconsMarkerOnEveryPeer_AndRemovingItTakesItAway()
    {
        int id = _trio.Guest.Run(() =>
        {
            Rig rig = _rigs[_trio.Guest];
            // Passing the well's saved object as parent hangs the pin on that icon instead of
            // leaving it free on the map.
            rig.GuestPin.PlacePin.Run(true, rig.Asset, rig.Well.Transform.Position, rig.Well.GetNetGameObjectSaved(), null);
            return rig.GuestPin.Pin!.objInstanceID;
        });
        _trio.Frames(10);
        foreach (var peer in _trio.All)
        {
            Rig rig = _rigs[peer];
            peer.Run(() =>
            {
                var pin = Live(id);
                Assert.Same(rig.Well, pin.GetComponent<SubMapIconComponent>()!.ParentIcon.Value);
                // A hung pin hides its own marker and is shown as one sub marker on the well's
                // marker.
                Assert.True(pin.GetComponent<ScreenMarkerComponent>()!.Hidden);
                Assert.Equal(1, rig.Canvas.Markers[rig.Well.ScreenMarker!].Submarkers);
            });
        }

        _trio.Guest.Run(() => _rigs[_trio.Guest].GuestPin.DestroyPin(true));
        _trio.Frames(5);
        foreach (var peer in _trio.All)
        {
            Rig rig = _rigs[peer];
            peer.Run(() =>
            {
                Assert.False(NetGameObjectSaved.TryGetLive(id, out _));
                // Removing the pin must also give back the slot on the well's marker, which itself
                // stays.
                Assert.Equal(0, rig.Canvas.Markers[rig.Well.ScreenMarker!].Submarkers);
                Assert.Null(rig.GuestPin.Pin);
            });
        }
    }

    /// <summary>
    /// Places the guest's pin from the guest's peer and returns its id. The id can be read in the
    /// same Run because the pin exists on the calling peer at once; the frames afterwards let the
    /// other peers and their canvases catch up.
    /// </summary>
    private int Place(Vector3 at)
    {
        int id = _trio.Guest.Run(() =>
        {
            Rig rig = _rigs[_trio.Guest];
            rig.GuestPin.PlacePin.Run(true, rig.Asset, at, null, null);
            return rig.GuestPin.Pin!.objInstanceID;
        });
        _trio.Frames(10);
        return id;
    }

    /// <summary>
    /// Turns an id into the current runtime's object, failing the test if there is none, so it has
    /// to be called inside a peer's Run.
    /// </summary>
    private static NetGameObjectSaved Live(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out var saved), "pin " + id + " is missing");
        return saved!;
    }

    /// <summary>
    /// Builds one peer's scene in the current runtime. It must do the same on each peer, because
    /// objects are matched by id across the network.
    /// </summary>
    private static Rig Made(NetClient[] clients)
    {
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        var settings = new GameObject("map settings").AddComponent<MapSettings>();
        settings.MarkerPrefab = null;
        var camera = new GameObject("main camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<Services.World.MainCamera>();
        var host = User(HostUserId, clients[0], "host", Color.Red);
        var guest = User(GuestUserId, clients[1], "guest", GuestColor);
        User(SecondUserId, clients[2], "second", Color.Blue);
        // The guest's player stands far from the places where tests put pins, since coming near a
        // pin removes it. The walking test moves it close on purpose.
        CameraPeople.Player(GuestUserId + 1, guest.UserComponent, new Vector3(200f, 0f, 200f));

        var mapObject = new GameObject("island map");
        // The object stays inactive until its id, camera and sprite are set, so it starts
        // complete. The id call comes right before the saved component is added, as it applies to
        // the next one made.
        mapObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(9670);
        mapObject.AddComponent<NetGameObjectSaved>();
        var view = new GameObject("island view");
        view.Transform.SetParent(mapObject.Transform, false);
        view.Transform.Position = new Vector3(0f, 50f, 0f);
        var cameraView = view.AddComponent<Camera>();
        cameraView.Orthographic = true;
        cameraView.OrthographicSize = 100f;
        var map = mapObject.AddComponent<MapCamera>();
        map.Camera = cameraView;
        map.View = MapCameraView.TopDown;
        map.MapSprite = MapIconComponentTests.Sprite("island");
        mapObject.SetActive(true);

        var objective = Asset.Create<MapTestObjective>("well");
        objective.SetIsActive(true);
        var wellObject = new GameObject("well");
        wellObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(9671);
        wellObject.AddComponent<NetGameObjectSaved>();
        wellObject.Transform.Position = new Vector3(0f, 0f, 30f);
        var well = wellObject.AddComponent<MapIconComponent>();
        // The objective is set before activation so that the icon starts with it; the ScreenMarker
        // read below exists only after that.
        well.ForObjective = objective;
        wellObject.SetActive(true);
        well.ScreenMarker!.OnlyIfForObjectiveTracked = false;

        var hud = new GameObject("hud");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        var canvas = ScreenMarkerCanvasBuilder.Build(hud.GetComponent<Canvas>()!);
        var worldMap = new WorldMapRig();
        // The map is opened so that its icon list is in use when the tests look pins up in it.
        worldMap.Open();
        var dungeon = Engine.Asset.Create<NetSceneAsset>("dungeon");
        // The dungeon is loaded as a known asset, so a placement naming it can be judged by which
        // scene it is.
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(dungeon);
        var loot = Template("loot", root => root.AddComponent<MapTestLoot>());
        return new Rig(worldMap, canvas, guest, host, PinTemplate(), loot, dungeon, well);
    }

    /// <summary>
    /// Name and colour are set before the pin component is added. They are set locally because each
    /// peer runs this same setup itself and nothing needs to be sent.
    /// </summary>
    private static UserMapPinComponent User(int id, NetClient client, string name, Color color)
    {
        var user = CameraPeople.User(id, client);
        user.UserName.SetValueLocal(name);
        user.GameObject.AddComponent<UserColorComponent>().UserColor = color;
        return user.GameObject.AddComponent<UserMapPinComponent>();
    }

    private static NetGameObjectAsset PinTemplate() => Template("map pin", root =>
    {
        root.AddComponent<MapIconComponent>().RenderOverFog = true;
        root.AddComponent<SubMapIconComponent>();
        // Keeps the pin's marker on the canvas even when the pin is in view, so tests can find it
        // wherever the camera looks.
        root.AddComponent<ScreenMarkerComponent>().KeepMarkerWhileOnscreen = true;
        root.AddComponent<PlayerMapPinComponent>();
    });

    /// <summary>
    /// Each peer makes its own template under the same name and loads it into its runtime assets.
    /// The assets system must already exist, which the constructor sees to.
    /// </summary>
    private static NetGameObjectAsset Template(string name, Action<GameObject> build)
    {
        NetGameObjectAsset asset = NetGameObjectAsset.CreateTemplate(name, build);
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    private static void RegisterValueKinds()
    {
        foreach (var type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract and open generic types are skipped because no value of them can be created;
            // the remaining value types of the assembly get their type data up front.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }
    }

    private sealed record Rig(
        WorldMapRig Map, ScreenMarkerCanvas Canvas, UserMapPinComponent GuestPin, UserMapPinComponent HostPin, NetGameObjectAsset Asset,
        NetGameObjectAsset Loot, NetSceneAsset Dungeon, MapIconComponent Well);
}
