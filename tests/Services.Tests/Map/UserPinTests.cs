/*
 * Exercises the pins that users place on the world map, from placing and naming them to
 * recolouring, hiding and removing them. The constructor builds the shared scene: a window, the
 * asset system, a pin template, and a user whose player stands at (100, 0, 100). Tests then place
 * a pin through PlacePin.Run, or press the pin input of TestMapPins while a map icon is hovered,
 * and run frames so that the components can react. Tests that hover need an opened map and a frame
 * first, because Hover looks the icon up among those the map has made.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using NetVariables;
using Services.Map;
using Services.Tests.Map.Support;
using Services.Tests.World.Support;

namespace Services.Tests.Map;

public sealed class UserPinTests : MapTestBase
{
    private readonly NetGameObjectAsset _pinAsset;
    private readonly UserMapPinComponent _user;
    private readonly PlayerComponent _player;

    /// <summary>
    /// The asset system has to exist before Template is called, since Template registers its asset
    /// through AssetsSystem.Instance. The player's position matters too: the distance test places
    /// its pin relative to it.
    /// </summary>
    public UserPinTests()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var assets = new GameObject("assets").AddComponent<AssetsSystem>();
        Runtime.Scenes.DontDestroyOnLoad(assets.GameObject);
        _pinAsset = Template("map pin", root =>
        {
            root.AddComponent<MapIconComponent>().Icon = MapIconComponentTests.Sprite("pin");
            root.AddComponent<SubMapIconComponent>();
            root.AddComponent<ScreenMarkerComponent>();
            root.AddComponent<PlayerMapPinComponent>();
        });
        _user = User(9660, "Ada", new Color(200, 40, 40));
        _player = CameraPeople.Player(9661, _user.UserComponent, new Vector3(100f, 0f, 100f));
        // This sprite on the player is what PinOwnerSprite is expected to find when it is given
        // the user's pin.
        _player.GameObject.AddComponent<MapIconComponent>().Icon = MapIconComponentTests.Sprite("ada's face");
        MapCamera(size: 200f);
        Frame();
    }

    /// <summary>
    /// The player stands at x = 100 and the pin at x = 105, so they are 5 units apart. At that
    /// distance a free pin is removed within two frames, while one given the tower as its parent
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void APinFiveUnitsFromItsOwner_GoesTheNextFrame_UnlessItHangsOnAnIcon(bool onIcon, bool stays)
    {
        var tower = Icon("tower", new Vector3(105f, 0f, 100f));
        _user.PlacePin.Run(true, _pinAsset, new Vector3(105f, 0f, 100f), onIcon ? tower.GetNetGameObjectSaved() : null, null);
        // The component is held in a local because the user's Pin may be cleared by the removal,
        // and the id is still needed for the lookup.
        var pin = _user.Pin!;
        Frames(2);

        Assert.Equal(stays, NetGameObjectSaved.TryGetLive(pin.objInstanceID, out _));
    }

    /// <summary>
    /// A user name is foreign text inside a label that understands markup. Both angle brackets
    /// become look-alike quote marks and the opening brace becomes a parenthesis, which is enough
    /// to stop the prompt, so the closing brace stays as typed. ShouldLocalize is false because the
    /// name is finished text and not a term to look up.
    /// </summary>
    [Fact]
    public void APinsName_TakesTheUsersNameInert_AndItsColour()
    {
        _user.UserComponent!.UserName.SetValueLocal("<b>Ada</b>{prompt=Jump}");
        _user.PlacePin.Run(true, _pinAsset, Vector3.Zero, null, null);
        var record = _user.Pin!.GetComponent<MapIconComponent>()!;

        Assert.Equal("\u2039b\u203AAda\u2039/b\u203A(prompt=Jump}'s Pin", record.GetName());
        Assert.False(record.ShouldLocalize);
        Assert.Equal(PlayerMapPinComponent.VectorOf(new Color(200, 40, 40)), record.IconColor);
        Assert.Same(_user, _user.Pin.GetComponent<PlayerMapPinComponent>()!.ByUser);
    }

    /// <summary>
    /// The second user is blue, yet the pin hung on the first user's pin must turn green with it. A
    /// hung pin therefore follows the colour of the pin it hangs on, not that of its own user.
    /// </summary>
    [Fact]
    public void AColourChange_RecolorsThePin_ItsMarker_AndPinsHungOnIt()
    {
        _user.PlacePin.Run(true, _pinAsset, Vector3.Zero, null, null);
        var pin = _user.Pin!;
        var other = User(9662, "Bea", Color.Blue);
        CameraPeople.Player(9663, other.UserComponent, new Vector3(-100f, 0f, 0f));
        var map = new WorldMapRig();
        map.Open();
        Frame();
        other.PlacePin.Run(true, _pinAsset, Vector3.Zero, pin, null);
        Frame();

        _user.UserColorComponent!.SetUserColor(Color.Green);
        // The change event is raised by hand right after the colour is set, and the checks follow
        // without a frame, so the recolouring has to happen inside the event's handlers.
        _user.MapPin.Event_OnValueChanged.Invoke();

        Assert.Equal(PlayerMapPinComponent.VectorOf(Color.Green), pin.GetComponent<MapIconComponent>()!.IconColor);
        Assert.Equal(Color.Green, pin.GetComponent<ScreenMarkerComponent>()!.MarkerColor.Value);
        Assert.Equal(PlayerMapPinComponent.VectorOf(Color.Green), other.Pin!.GetComponent<MapIconComponent>()!.IconColor);
    }

    /// <summary>
    /// PinOwnerSprite goes from a pin's icon to its user's player and takes the sprite there. An
    /// icon that is no pin, such as the rock, gives null.
    /// </summary>
    [Fact]
    public void TheMapsIconOfAPinHungOnAUsersPin_ShowsThatUsersPlayerIcon()
    {
        _user.PlacePin.Run(true, _pinAsset, Vector3.Zero, null, null);
        var pin = _user.Pin!;

        Assert.Equal("ada's face", MenuWorldMapIcons.PinOwnerSprite(pin.GetComponent<MapIconComponent>()!)!.Name);
        Assert.Null(MenuWorldMapIcons.PinOwnerSprite(Icon("rock")));
    }

    /// <summary>
    /// One input does three things, depending on what is hovered. With no pin yet it pins the well;
    /// with the pin on another icon it replaces that pin by one on the mill; with the pin already
    /// on the hovered mill it removes it.
    /// </summary>
    [Fact]
    public void PinningTwiceOverAnIcon_PinsThenRemoves_AndAnotherIconMovesThePin()
    {
        // The user is assigned while the rig is being set up, before the map opens, so that the
        // pin input has its user from then on.
        var map = new WorldMapRig(m => m.GameObject.AddComponent<TestMapPins>().For = _user);
        var well = Icon("well", new Vector3(10f, 0f, 0f));
        var mill = Icon("mill", new Vector3(-10f, 0f, 0f));
        var pins = map.Map.GetComponent<TestMapPins>()!;
        pins.MapPinAsset = _pinAsset;
        map.Open();
        Frame();

        Hover(map, well);
        pins.PinInputPresed();
        var first = _user.Pin!;
        Assert.Same(well, first.GetComponent<SubMapIconComponent>()!.ParentIcon.Value);

        Hover(map, mill);
        pins.PinInputPresed();
        // No frame runs between the key press and this check, so the old pin must leave the live
        // lookup during the press itself.
        Assert.False(NetGameObjectSaved.TryGetLive(first.objInstanceID, out _));
        Assert.Same(mill, _user.Pin!.GetComponent<SubMapIconComponent>()!.ParentIcon.Value);

        pins.PinInputPresed();
        Assert.Null(_user.Pin);
    }

    /// <summary>
    /// The other user's pin has no parent, which makes it a valid target: the new pin takes that
    /// pin's icon as its ParentIcon instead of standing free beside it.
    /// </summary>
    [Fact]
    public void HoveringAnotherUsersFreePin_HangsTheUsersOwnPinOnIt()
    {
        var other = User(9662, "Bea", Color.Blue);
        CameraPeople.Player(9663, other.UserComponent, new Vector3(-100f, 0f, 0f));
        other.PlacePin.Run(true, _pinAsset, new Vector3(20f, 0f, 0f), null, null);
        var map = new WorldMapRig(m => m.GameObject.AddComponent<TestMapPins>().For = _user);
        var pins = map.Map.GetComponent<TestMapPins>()!;
        pins.MapPinAsset = _pinAsset;
        map.Open();
        Frame();

        Hover(map, other.Pin!.GetComponent<MapIconComponent>()!);
        pins.PinInputPresed();

        Assert.Same(other.Pin.GetComponent<MapIconComponent>(), _user.Pin!.GetComponent<SubMapIconComponent>()!.ParentIcon.Value);
    }

    /// <summary>
    /// The rock starts without a screen marker, so pinning it has to create one from
    /// TempOffscreenMapIcon. The pin counts as one submarker of that marker, and once the pin is
    /// gone the temporary object is destroyed and the rock's reference to it cleared.
    /// </summary>
    [Fact]
    public void PinningAnIconWithoutAMarker_MakesATemporaryMarkerThere_AndTheLastPinsRemovalTakesItAway()
    {
        Settings.TempOffscreenMapIcon = Template("temp marker", root => root.AddComponent<ScreenMarkerComponent>());
        var hud = new GameObject("hud");
        hud.AddComponent<Engine.UI.RectTransform>();
        ScreenMarkerCanvasBuilder.Build(hud.AddComponent<Engine.UI.Canvas>());
        var rock = Icon("rock", new Vector3(30f, 0f, 0f));
        Assert.Null(rock.ScreenMarker);

        _user.PlacePin.Run(true, _pinAsset, rock.Transform.Position, rock.GetNetGameObjectSaved(), null);
        Frames(3);
        var temp = rock.TempOffscreenMarkerObject;
        Assert.NotNull(temp);
        Assert.Same(temp, rock.ScreenMarker!.GameObject);
        Assert.Equal(1, rock.ScreenMarker.Marker!.Submarkers);

        _user.DestroyPin(true);
        Frames(2);
        // The local still refers to the destroyed object, which lets the test tell a real
        // destruction from a mere clearing of the rock's field.
        Assert.True(temp!.IsDestroyed);
        Assert.Null(rock.TempOffscreenMarkerObject);
    }

    /// <summary>
    /// A null client stands for a user who has left, and the pin goes with them. Replacing the
    /// client by another one must not count as leaving.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AUserLosingTheirClient_LosesThePin_ButOneSwitchingClientsKeepsIt(bool newClient, bool kept)
    {
        var map = new WorldMapRig();
        map.Open();
        Frame();
        _user.PlacePin.Run(true, _pinAsset, Vector3.Zero, null, null);
        // The id is read before the client changes, because Pin may be null afterwards.
        int id = _user.Pin!.objInstanceID;

        var client = newClient ? new GameObject("new client").AddComponent<NetClient>() : null;
        _user.UserComponent!.Client.SetValueLocal(client);
        Frames(2);

        Assert.Equal(kept, NetGameObjectSaved.TryGetLive(id, out _));
    }

    /// <summary>
    /// Red against red stays visible; red against blue is hidden. The icon and the screen marker
    /// hold separate flags, so both are checked.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void WithTeamOnlyPins_AnotherTeamsPinIsHiddenOnTheMapsAndItsMarker(bool sameTeam, bool hidden)
    {
        Settings.PinsOnlyVisibleForTeamMates = true;
        // Creates the type data of the concrete net variable types up front. Abstract types and
        // open generics are skipped, since no instance of them can exist.
        foreach (var type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        var red = Engine.Asset.Create<Services.Characters.Team>("red");
        var blue = Engine.Asset.Create<Services.Characters.Team>("blue");
        _user.GameObject.AddComponent<LocalUserComponent>();
        _user.GameObject.AddComponent<Services.Characters.TeamMemberComponent>().Team.SetValueLocal(red);
        var other = User(9662, "Bea", Color.Blue);
        other.GameObject.AddComponent<Services.Characters.TeamMemberComponent>().Team.SetValueLocal(sameTeam ? red : blue);
        CameraPeople.Player(9663, other.UserComponent, new Vector3(-100f, 0f, 0f));
        other.PlacePin.Run(true, _pinAsset, Vector3.Zero, null, null);

        // Bea plays on another device from now on.
        other.UserComponent!.Client.SetValueLocal(new GameObject("remote client").AddComponent<NetClient>());
        Frames(2);

        var pin = other.Pin!;
        Assert.Equal(hidden, pin.GetComponent<MapIconComponent>()!.SetHidden);
        Assert.Equal(hidden, pin.GetComponent<ScreenMarkerComponent>()!.Hidden);
    }

    /// <summary>
    /// The button needs a target: it is disabled with neither a hover nor a tap, and enabled by
    /// either one. The cancel icon shows while the hovered icon carries the user's own pin, and
    /// goes off again for a tap on open ground.
    /// </summary>
    [Fact]
    public void TheTouchPinButton_WaitsForATapOrAHover_AndShowsCancelOverTheUsersOwnPin()
    {
        var map = new WorldMapRig();
        var rock = Icon("rock", new Vector3(10f, 0f, 0f));
        var buttonObject = new GameObject("pin button");
        // The object stays inactive until its button and cancel icon are assigned and the map is
        // open, so that enabling it finds them in place.
        buttonObject.SetActive(false);
        buttonObject.AddComponent<Engine.UI.RectTransform>();
        buttonObject.Transform.SetParent(map.Map.Transform, false);
        var cancel = new GameObject("cancel");
        var touch = buttonObject.AddComponent<TouchInputMapPinButton>();
        touch.PinButton = buttonObject.AddComponent<Services.Input.Navigation.MouseOnlyButton>();
        touch.CancelPinIcon = cancel;
        map.Open();
        buttonObject.SetActive(true);
        Frame();
        touch.userPin = _user;
        Assert.False(touch.PinButton.Interactable);

        _user.PlacePin.Run(true, _pinAsset, rock.Transform.Position, rock.GetNetGameObjectSaved(), null);
        Hover(map, rock);
        touch.CheckHoveredIsPinned();
        Assert.True(touch.PinButton.Interactable);
        Assert.True(cancel.ActiveSelf);

        map.Icons.Hovering = null;
        map.Map.LastTouchWorldPosition = new Vector3(50f, 0f, 50f);
        touch.CheckHoveredIsPinned();
        Assert.True(touch.PinButton.Interactable);
        Assert.False(cancel.ActiveSelf);
    }

    /// <summary>
    /// Between 100 and 500 units the size falls in a straight line from 18 to 8. At 300 units,
    /// halfway, it is 18 - 10 * (200 / 400) = 13; 50 and 800 lie outside the range and are clamped
    /// to its ends.
    /// </summary>
    [Theory]
    [InlineData(50f, 18f)]
    [InlineData(300f, 13f)]
    [InlineData(800f, 8f)]
    public void TheStandInsNameTag_ShrinksFromFullSizeAt100UnitsToTheMinimumAt500(float distance, float size)
    {
        var camera = new GameObject("main camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<Services.World.MainCamera>();
        camera.Transform.Position = new Vector3(0f, 0f, distance);
        var proxyObject = new GameObject("stand-in");
        proxyObject.SetActive(false);
        proxyObject.Transform.SetParent(_user.Transform, false);
        var proxy = proxyObject.AddComponent<UserOpenWorldIconComponent>();
        // The world position is set after parenting, so the distance to the camera equals the
        // test's number wherever the user stands.
        proxy.Transform.Position = Vector3.Zero;

        Assert.Equal(size, proxy.GetNameTagFontSize(), 3);
    }

    /// <summary>
    /// Stands in for the pointer by setting Hovering directly. The assertion fails here, rather
    /// than later in the test, when the map has not yet made an icon for the record.
    /// </summary>
    private static void Hover(WorldMapRig map, MapIconComponent record)
    {
        Assert.True(MenuWorldMapIcons.Icons.TryGetValue(record, out MapUIIcon? icon));
        map.Icons.Hovering = icon;
    }

    /// <summary>
    /// Name and colour are set before the pin component is added, so it finds both when it starts.
    /// Users within one test need different ids.
    /// </summary>
    private UserMapPinComponent User(int id, string name, Color color)
    {
        var user = CameraPeople.User(id);
        user.UserName.SetValueLocal(name);
        user.GameObject.AddComponent<UserColorComponent>().UserColor = color;
        return user.GameObject.AddComponent<UserMapPinComponent>();
    }

    /// <summary>
    /// Builds the asset from a callback and loads it into the runtime assets, so that it is known
    /// there before anything is spawned from it.
    /// </summary>
    private static NetGameObjectAsset Template(string name, Action<GameObject> build)
    {
        NetGameObjectAsset asset = NetGameObjectAsset.CreateTemplate(name, build);
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }
}

/// <summary>The map's pin input for a given user instead of the UI user.</summary>
public sealed class TestMapPins : MenuMapPins
{
    /// <summary>
    /// Read again on each use of UserPin, so it can be set after the component is added. While it
    /// is null the input has no user to pin for.
    /// </summary>
    public UserMapPinComponent? For;

    protected override UserMapPinComponent? UserPin => For;
}
