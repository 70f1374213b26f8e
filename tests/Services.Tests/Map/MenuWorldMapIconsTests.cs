/*
 * Checks how records on the world map become UI icons: their order, scale, image shape, movement,
 * parents, tooltip and visibility. The constructor opens a 1280 × 720 window, makes a map camera
 * and builds a world map rig. Each test then makes its records, opens the map through Open, and
 * finds the UI icon of a record in the static table through UiIcon. Changes made to a record after
 * that are followed by a frame or a direct UpdateIconPositions call, because the icons pick them
 * up on an update.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Services.Map;
using Services.Tests.Map.Support;

namespace Services.Tests.Map;

public sealed class MenuWorldMapIconsTests : MapTestBase
{
    private readonly WorldMapRig _rig;

    public MenuWorldMapIconsTests()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        MapCamera(setUp: m => m.MapSprite = MapIconComponentTests.Sprite("island map", 400, 400));
        _rig = new WorldMapRig();
        Frame();
    }

    [Fact]
    public void TheTable_ListsLowerPrioritiesFirst_TiesInTheOrderAdded()
    {
        // Added as 5, 1, 5, the records must be listed as 1, 5, 5, with the first 5 added before
        // the second.
        var five = Icon("five", setUp: i => i.IconPriority = 5);
        var one = Icon("one", setUp: i => i.IconPriority = 1);
        var alsoFive = Icon("also five", setUp: i => i.IconPriority = 5);
        Open();

        var table = MenuWorldMapIcons.Icons;
        Assert.Equal(3, table.Count);
        Assert.Same(one, table.RecordAt(0));
        Assert.Same(five, table.RecordAt(1));
        Assert.Same(alsoFive, table.RecordAt(2));
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(0f, false)]
    public void ScaleWithMapUntil_100KeepsTheOnScreenSize_And0ScalesWithTheMap(float percent, bool constant)
    {
        _rig.Icons.ScaleWithMapUntilZoomPercent = percent;
        var icon = Icon("tower");
        Open();

        // Multiplying the icon's own scale by the map zoom gives its size on screen. Zooming does
        // not refresh the icons in time for the reading here, so the positions are updated
        // explicitly first.
        float OnScreen(float zoom)
        {
            _rig.Map.SetZoom(zoom);
            _rig.Icons.UpdateIconPositions();
            return UiIcon(icon).IconHover!.Transform.LocalScale.X * _rig.Map.CurrentZoomScale;
        }

        float small = OnScreen(1f);
        float large = OnScreen(3f);
        // At 100 percent the two sizes must agree to within 0.0001; at 0 percent they must differ,
        // since the icon grows with the map between zoom 1 and zoom 3.
        Assert.Equal(constant, MathF.Abs(small - large) < 1e-4f);
    }

    [Theory]
    [InlineData(300, 100, 450f, 150f)]
    [InlineData(100, 300, 150f, 450f)]
    [InlineData(64, 64, 150f, 150f)]
    public void AnIconImage_KeepsItsSpritesShape_WithTheShorterSideAtTheDefaultSize(int width, int height, float x, float y)
    {
        // The shorter side is brought to 150 and the other follows in proportion. For 300 × 100
        // the factor is 1.5, which gives 450 × 150; a square of 64 becomes 150 × 150.
        var icon = Icon("sign", setUp: i => i.Icon = MapIconComponentTests.Sprite("sign", width, height));
        Open();

        Assert.Equal(new Vector2(x, y), UiIcon(icon).IconImage!.RectTransform.SizeDelta);
    }

    [Fact]
    public void AFixedScaleIcon_KeepsItsScaleAtEveryZoom_AndGrowsByTheHighlight()
    {
        var icon = Icon("player", setUp: i => { i.DontScale = true; i.SetDontScaleScale = 2f; });
        Open();
        var ui = UiIcon(icon);

        foreach (float zoom in new[] { 0.7f, 1.5f, 3f })
        {
            _rig.Map.SetZoom(zoom);
            _rig.Icons.UpdateIconPositions();
            Assert.Equal(2f, ui.IconHover!.Transform.LocalScale.X, 4);
        }

        _rig.Icons.HoveredIcon(ui);
        _rig.Icons.UpdateIconPositions();
        // The highlight multiplies the fixed scale by 1.2, so 2 becomes 2.4.
        Assert.Equal(2.4f, ui.IconHover!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ASmoothedIcon_MovesTowardsItsTarget_ButJumpsWhenItWasLastMovedOverASecondAgo()
    {
        // The speed is one unit a frame. The distance limit of 100 is far above the jumps made
        // here, so a snap in this test can come from elapsed time alone.
        var icon = Icon("boat", setUp: i => { i.SmoothMoveSpeed = 1f; i.MaxSmoothMoveDist = 100f; });
        Open();
        var ui = UiIcon(icon);
        Assert.Equal(Vector3.Zero, ui.LastSmoothWorldPosition);
        icon.Transform.Position = new Vector3(1f, 0f, 0f);
        Frame();
        Assert.Equal(new Vector3(1f, 0f, 0f), ui.LastSmoothWorldPosition);

        icon.Transform.Position = new Vector3(5f, 0f, 0f);
        Frame();
        // The target is four units away, from 1 to 5, and one frame covers one of them, which
        // leaves the icon at 2.
        Assert.Equal(2f, ui.LastSmoothWorldPosition.X, 4);

        // More than a second passes without a move, so the next frame goes straight to 5 instead
        // of stepping to 3.
        Clock.Advance(1.5);
        Frame();
        Assert.Equal(5f, ui.LastSmoothWorldPosition.X, 4);
    }

    [Fact]
    public void RemovingAnIconThatCarriesTwoPins_DestroysBothPinObjects()
    {
        var island = Icon("island");
        var pinA = Icon("pin a", parts: go => go.AddComponent<SubMapIconComponent>());
        var pinB = Icon("pin b", parts: go => go.AddComponent<SubMapIconComponent>());
        pinA.SubMapIcon!.ParentIcon.SetValueLocal(island);
        pinB.SubMapIcon!.ParentIcon.SetValueLocal(island);
        Open();
        Frames(2);

        // Confirms first that the pins really hang under the island's icon; otherwise their
        // destruction would not show that it came from the parent.
        Assert.Same(UiIcon(island).SubIconParent, UiIcon(pinA).Transform.Parent);
        EngineObject.Destroy(island.GameObject);
        Frames(2);

        Assert.True(pinA.IsDestroyed);
        Assert.True(pinB.IsDestroyed);
        // The island and both pins must also leave the static table, not just lose their objects.
        Assert.Equal(0, MenuWorldMapIcons.Icons.Count);
    }

    [Fact]
    public void APinWhoseParentIsNotOnTheMap_StandsOnTheMapLikeAnyIcon()
    {
        var hidden = Icon("hidden island", setUp: i => i.HideOnWorldMap = true);
        var pin = Icon("pin", new Vector3(2f, 0f, 2f), parts: go => go.AddComponent<SubMapIconComponent>());
        var rock = Icon("rock", new Vector3(2f, 0f, 2f));
        Open();
        // The parent record still exists but is no longer in the table, so the pin has no UI icon
        // to hang under and must fall back to the ordinary layer.
        MenuWorldMapIcons.Icons.Remove(hidden);
        pin.SubMapIcon!.ParentIcon.SetValueLocal(hidden);
        Frames(2);

        // In the icon layer the fog gives any icon at that place (without a fog scene: above it).
        Assert.NotSame(UiIcon(pin).Transform.Parent, null);
        Assert.Same(UiIcon(rock).Transform.Parent, UiIcon(pin).Transform.Parent);
        Assert.Same(_rig.Icons.AboveFogIconTransform!.Transform, UiIcon(pin).Transform.Parent);
    }

    [Fact]
    public void HoveringAnIcon_ShowsItsNameInTheTooltip_AndLeavingHidesIt()
    {
        var icon = Icon("tower", setUp: i => { i.Name = "Old Tower"; i.ShouldLocalize = false; });
        Open();
        var ui = UiIcon(icon);
        int changes = 0;
        // Counts one change for the hover and one for leaving, which makes the two expected at the
        // end.
        _rig.Icons.Event_HoverChanged.AddTarget(() => changes++);

        _rig.Icons.HoveredIcon(ui);
        Assert.True(_rig.Icons.Tooltip!.GameObject.ActiveSelf);
        Assert.Equal("Old Tower", _rig.Icons.Tooltip.Title!.Text);
        Assert.True(ui.Highlighted);

        _rig.Icons.UnHoveredIcon(ui);
        Assert.False(_rig.Icons.Tooltip.GameObject.ActiveSelf);
        Assert.False(ui.Highlighted);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void AHiddenRecord_HidesItsIcon_AndTheIconFollowsItsObjectThroughTheCamera()
    {
        var icon = Icon("crate", new Vector3(0f, 0f, 0f));
        Open();
        var ui = UiIcon(icon);
        Vector2 centre = ui.RectTransform.AnchoredPosition;

        icon.Transform.Position = new Vector3(5f, 0f, 0f);
        Frame();
        Assert.True(ui.RectTransform.AnchoredPosition.X > centre.X);
        // The map is 2048 wide, so a record at the world origin, in the middle of the camera's
        // image, stands at 1024.
        Assert.Equal(1024f, centre.X, 1);

        icon.SetHidden = true;
        Frame();
        Assert.False(ui.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The extra frame lets the opened map place its icons before a test reads them.
    /// </summary>
    private void Open()
    {
        _rig.Open();
        Frame();
    }

    /// <summary>
    /// Fails the test at once when the record has no icon, so callers can use the result without a
    /// null check.
    /// </summary>
    private static MapUIIcon UiIcon(MapIconComponent record)
    {
        Assert.True(MenuWorldMapIcons.Icons.TryGetValue(record, out MapUIIcon? icon));
        return icon!;
    }
}
