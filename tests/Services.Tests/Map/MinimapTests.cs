/*
 * Checks the minimap: where its image and icons stand relative to the player, its zoom, its
 * delayed hiding, and which records get icons. The constructor prepares a camera and a local
 * player at the origin, then each test calls Build once the records it needs beforehand exist.
 * Later changes are seen after a frame, or after a direct call such as CenterOnPlayers. The
 * expected positions are shares of the map image, scaled by the current zoom.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.UI;
using NetVariables;
using Services.Map;
using Services.Tests.Map.Support;
using Services.Tests.World.Support;

namespace Services.Tests.Map;

public sealed class MinimapTests : MapTestBase
{
    private readonly MapCamera _camera;
    private readonly PlayerComponent _player;

    public MinimapTests()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        // An orthographic size of 10 with an aspect of 1 covers 20 world units each way, from -10
        // to 10. The shares expected in the tests below are distances divided by 20.
        _camera = MapCamera(size: 10f, setUp: m => m.MapSprite = MapIconComponentTests.Sprite("island map", 400, 400));
        _camera.Camera!.Aspect = 1f;
        _player = CameraPeople.LocalPlayer(9700, Vector3.Zero);
        // The minimap finds the player to centre on through this static, so it is set before any
        // minimap is built.
        LocalPlayerComponent.LocalPlayerMain = _player.GameObject.AddComponent<LocalPlayerComponent>();
    }

    private Minimap Build()
    {
        var hud = new GameObject("hud");
        hud.AddComponent<RectTransform>();
        var minimap = MinimapBuilder.Build(hud.AddComponent<Canvas>());
        // Lets the new minimap run once, so its sections and icons are there for the caller.
        Frame();
        return minimap;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(10f, 10f, -0.5f, -0.5f)]
    public void TheImage_IsPlacedSoThePlayerSitsAtTheCentre(float x, float z, float shareX, float shareY)
    {
        var minimap = Build();
        // The image moves opposite to the player. At 10 the player is 10 / 20 = 0.5 of the image
        // from its centre, so the image shifts by -0.5 of its size on both axes.
        _player.Transform.Position = new Vector3(x, 0f, z);
        minimap.CenterOnPlayers();

        var section = minimap.GetFirstMapSection()!;
        Vector2 size = section.nativeImageSize * minimap.GetZoom();
        Vector2 at = section.mapImage.RectTransform.AnchoredPosition;
        Assert.Equal(size.X * shareX, at.X, 2);
        Assert.Equal(size.Y * shareY, at.Y, 2);
        Assert.Equal(size, section.mapImage.RectTransform.SizeDelta);
    }

    [Fact]
    public void TheFirstCamerasMinimapZoom_OverridesTheConsoleZoom()
    {
        var minimap = Build();
        minimap.ZoomMinimap(1f);
        Assert.Equal(1f, minimap.GetZoom());
        // A zoom on the camera takes precedence over the 1 set just before, without another
        // ZoomMinimap call.
        _camera.SetMinimapZoom = 2f;
        Assert.Equal(2f, minimap.GetZoom());
    }

    [Fact]
    public void TurningTheMinimapOff_KeepsItUpForOneMoreSecond()
    {
        var minimap = Build();
        Assert.True(minimap.ShouldShowMinimap);
        Settings.ShowMinimap.SetValueLocal(false);
        Assert.False(minimap.ShouldShowMinimap);

        // Thirty frames are within the second of grace and sixty-five are past it, so the object
        // must still be up at the first check and gone at the second. ShouldShowMinimap, in
        // contrast, turns false at once.
        Frames(30);
        Assert.True(minimap.MinimapGO!.ActiveSelf);
        Frames(35);
        Assert.False(minimap.MinimapGO!.ActiveSelf);
    }

    [Theory]
    [InlineData(20f, 1)]
    [InlineData(3f, 6)]
    public void ASmoothedIcon_SnapsBeyondItsMaximumDistance_AndOtherwiseStepsItsSpeedEachFrame(float jump, int frames)
    {
        // A jump of 20 is over the limit of 10 and lands in a single frame. A jump of 3 is walked
        // at 0.5 a frame and takes 3 / 0.5 = 6 frames.
        var icon = Icon("boat", Vector3.UnitX, i => { i.SmoothMoveSpeed = 0.5f; i.MaxSmoothMoveDist = 10f; });
        var minimap = Build();
        Frames(2);
        icon.Transform.Position = new Vector3(1f + jump, 0f, 0f);
        // Covers every frame before the last, where the icon must not have arrived yet. With
        // frames at 1 the loop does not run, and the snap is checked directly below.
        for (int i = 1; i < frames; i++)
        {
            Frame();
            Assert.NotEqual(1f + jump, icon.SmoothMinimapPosition.X, 3);
        }

        Frame();
        Assert.Equal(1f + jump, icon.SmoothMinimapPosition.X, 3);
        _ = minimap;
    }

    [Fact]
    public void ANewRecord_HasItsIcon_BeforeTheOtherTargetsHearOfIt()
    {
        var minimap = Build();
        var icons = minimap.GetComponent<MinimapIcons>()!;
        bool hadIcon = false;
        // Notes whether the icon exists at the moment this target is called, since checking after
        // Icon returns would not show the order. The target is added after the minimap has been
        // built.
        Action<MapIconComponent> check = r => hadIcon = icons.icons.ContainsKey(r);
        MapIconComponent.Event_Initialized.AddTarget(check);
        Icon("late");
        // The event is static, so the target is taken off again instead of staying behind on it.
        MapIconComponent.Event_Initialized.RemoveTarget(check);
        Assert.True(hadIcon);
    }

    [Fact]
    public void ARecordHiddenOnTheMinimap_NeverGetsAnIcon()
    {
        var hidden = Icon("secret", setUp: i => i.HideOnMinimap = true);
        var minimap = Build();
        // The flag counted when the minimap was built; clearing it afterwards must not bring an
        // icon in, even after the seventy frames that follow.
        hidden.HideOnMinimap = false;
        Frames(70);
        Assert.False(minimap.GetComponent<MinimapIcons>()!.icons.ContainsKey(hidden));
    }

    [Fact]
    public void AnIcon_IsPlacedRelativeToThePlayer()
    {
        var icon = Icon("tower", new Vector3(5f, 0f, 0f));
        var minimap = Build();
        Frame();
        var ui = minimap.GetComponent<MinimapIcons>()!.icons[icon];
        Vector2 native = minimap.GetFirstMapSection()!.nativeImageSize;
        // The tower is 5 units from the player on a map 20 units wide, hence 5 / 20 = 0.25 of the
        // image width.
        Assert.Equal(native.X * 0.25f * minimap.GetZoom(), ui.GetComponent<RectTransform>()!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void InTheOpenWorldWithoutAWorldMapCamera_EveryIconSitsAtTheCentre()
    {
        var icon = Icon("far tower", new Vector3(8f, 0f, -6f));
        var minimap = Build();
        // A section position in the scene is enough to make the minimap treat the world as open.
        // With no world map camera to project through, the icon goes to the centre despite its
        // distance from the player.
        new GameObject("section marker").AddComponent<Services.World.OpenWorldSectionPosition>();
        Frames(2);

        Assert.Equal(Vector2.Zero, minimap.GetComponent<MinimapIcons>()!.icons[icon].GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void AUserIconUpdater_GivesTheRecordTheUsersIconAndColour_AndFollowsChanges()
    {
        var user = CameraPeople.User(9710);
        var colors = user.GameObject.AddComponent<UserColorComponent>();
        var player = CameraPeople.Player(9711, user, Vector3.Zero);
        var record = player.GameObject.AddComponent<MapIconComponent>();
        player.GameObject.AddComponent<UserIconUpdaterComponent>();
        // The updater gets a frame to connect to the user before the changes, which must then
        // reach the record without another frame.
        Frame();

        var face = MapIconComponentTests.Sprite("face");
        colors.SetPlayerIcon(face);
        colors.SetUserColor(new Engine.Rendering.Color(0, 255, 0));

        Assert.Same(face, record.Icon);
        // The user's colour has byte channels and the record's runs from 0 to 1, so 255 becomes 1.
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), record.IconColor);
    }

    [Fact]
    public void CellsWithoutSprites_WarnThatNoSectionsWereMade()
    {
        _camera.MapSprite = null;
        var hud = new GameObject("hud");
        hud.AddComponent<RectTransform>();
        var minimap = MinimapBuilder.Build(hud.AddComponent<Canvas>());
        // With this flag off, the minimap builds its sections from the cells. The one camera has
        // no sprite, so none can be made and the warning is logged.
        minimap.OnlyUseMainMapCamera = false;
        minimap.UpdateMinimap();
        Assert.Contains(LogSink.Snapshot(), e => e.Message.Contains("No map sections generated for minimap!", StringComparison.Ordinal));
    }
}
