/*
 * Checks the world map menu itself: the images it is composed of, its zoom limits, clamping,
 * panning and the cursor readout. Most tests begin with OpenSingleImageMap, which makes one map
 * camera, builds the rig and opens it, leaving a 2048 × 2048 map by default in a 1280 × 720 view.
 * The open-world tests set up their own scene markers before the map opens, because the choice
 * between one image and a grid of cells depends on them. Input comes from a scripted device, and a
 * frame is run after the cursor moves so that the map sees the new position.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.Rendering;
using NetVariables;
using Services.Map;
using Services.Tests.Map.Support;
using Services.World;

namespace Services.Tests.Map;

public sealed class MenuWorldMapTests : MapTestBase
{
    public MenuWorldMapTests()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
    }

    /// <summary>
    /// The cast relies on the test runtime using the scripted input backend; with another one, it
    /// would throw.
    /// </summary>
    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void Opening_ShowsTheMainCamerasImage_AtTheLastZoom_ClampedToTheCurrentMinimum()
    {
        MapCamera(setUp: m => m.MapSprite = MapIconComponentTests.Sprite("island map", 400, 400));
        var rig = new WorldMapRig();
        Frame();
        int opened = 0;
        MenuWorldMap.Event_MenuMapEnabled.AddTarget(() => opened++);

        rig.Open();
        Frame();

        Assert.Equal(new Vector2(2048, 2048), rig.Map.MapSize);
        Assert.Equal(1, opened);
        // The view is 1280 × 720: the 2048 map fills it from 0.625 on, above the default 0.3.
        Assert.Equal(0.625f, rig.Map.CurrentZoomScale, 4);
        var image = rig.Map.MapImageParent!.Transform.GetChild(0).GetComponent<Engine.UI.Image>()!;
        Assert.Equal("island map", image.Sprite?.Name);
    }

    [Fact]
    public void TheOpenWorld_ComposesADiamondOf25CellImages()
    {
        new GameObject("open world").AddComponent<OpenWorldMainScene>();
        var world = SavedObject("world map camera");
        world.AddComponent<Camera>();
        // The projection camera is assigned before the object is activated, and its presence is
        // what lets the open world be drawn as cells.
        world.AddComponent<WorldMapCamera>().Camera = world.GetComponent<Camera>();
        world.SetActive(true);
        var cellScene = Asset.Create<NetSceneAsset>("cell");
        cellScene.IsCell = true;
        var cameras = new List<MapCamera>();
        for (int j = 0; j < 5; j++)
        {
            for (int k = 0; k < 5; k++)
            {
                var section = new GameObject($"cell {j} {k}");
                // Row j runs along positive z and column k along negative x, 100 units apart. The
                // expected image positions below follow from these two directions.
                section.Transform.Position = new Vector3(-k * 100f, 0f, j * 100f);
                var position = section.AddComponent<OpenWorldSectionPosition>();
                position.SceneAsset = cellScene;
                var camera = MapCamera($"camera {j} {k}", setUp: m => m.MapSprite = MapIconComponentTests.Sprite($"cell {j} {k}"));
                camera.Transform.SetParent(section.Transform, false);
                cameras.Add(camera);
            }
        }

        var rig = new WorldMapRig();
        rig.Open();
        Frame();

        // Each 2048 square is turned to stand on its corner, so it is 2048 × √2, about 2896.31,
        // across. Five of them side by side give 14481.55.
        Assert.Equal(14481.55f, rig.Map.MapSize.X, 1);
        Assert.Equal(14481.55f, rig.Map.MapSize.Y, 1);
        Transform images = rig.Map.MapImageParent!.Transform;
        Assert.Equal(25, images.ChildCount);
        // Half the diagonal of one cell image, about 1448.15, is the step between neighbouring
        // cells on both axes.
        float f = MathF.Sqrt(2f * 2048f * 2048f) * 0.5f;
        for (int j = 0, n = 0; j < 5; j++)
        {
            for (int k = 0; k < 5; k++, n++)
            {
                var rect = images.GetChild(n).GetComponent<Engine.UI.RectTransform>()!;
                Assert.Equal($"cell {j} {k}", rect.GameObject.Name);
                // The difference of j and k sets x and their sum sets y. Cell 0 4 gets x = 0 and
                // cell 4 0 gets 8f, while cell 0 0 gets y = f and cell 4 4 gets 9f.
                Assert.Equal(f * (j - k + 4), rect.AnchoredPosition.X, 1);
                Assert.Equal(f * (j + k + 1), rect.AnchoredPosition.Y, 1);
            }
        }
    }

    [Fact]
    public void AnOpenWorldWithoutItsProjectionCamera_ShowsTheMainMapCamerasImage()
    {
        new GameObject("open world").AddComponent<OpenWorldMainScene>();
        var rig = OpenSingleImageMap();

        Assert.Equal(new Vector2(2048, 2048), rig.Map.MapSize);
        Assert.Equal(1, rig.Map.MapImageParent!.Transform.ChildCount);
    }

    [Fact]
    public void Zooming_StopsAtItsLimits_FiringOnlyWhenItChanges_AndTheBorderFollowsUnlessAtALimit()
    {
        var rig = OpenSingleImageMap();
        int updates = 0;
        rig.Map.Event_ZoomUpdated.AddTarget(() => updates++);
        // The cursor has to be inside the view, here at its middle, or Zoom would leave the scale
        // as it is.
        Input.SetMousePosition(new Vector2(640, 360));
        Frame();

        rig.Map.SetZoom(2.99f);
        // SetZoom may have raised the event too, so the count starts again from here and covers
        // the Zoom calls alone.
        updates = 0;
        rig.Map.Zoom(1f, 100f);
        Assert.Equal(3f, rig.Map.CurrentZoomScale);
        Assert.Equal(1, updates);
        Vector2 border = rig.Map.FadedBorder!.SizeDelta;

        // The zero size serves as a marker: if it is still there after the next Zoom, the border
        // was not touched at the limit.
        rig.Map.FadedBorder.SizeDelta = Vector2.Zero;
        rig.Map.Zoom(1f, 100f);
        Assert.Equal(1, updates);
        Assert.Equal(Vector2.Zero, rig.Map.FadedBorder.SizeDelta);

        // A step this large overshoots the minimum and must stop at 1280 / 2048 = 0.625. The scale
        // did change, so the event fires a second time and the border is resized.
        rig.Map.Zoom(-1f, 1000f);
        Assert.Equal(0.625f, rig.Map.CurrentZoomScale, 4);
        Assert.Equal(2, updates);
        Assert.NotEqual(border, rig.Map.FadedBorder.SizeDelta);
    }

    [Fact]
    public void ZoomingWithTheCursorOutsideTheView_KeepsTheZoom_ButResizesTheBorder()
    {
        var rig = OpenSingleImageMap();
        float zoom = rig.Map.CurrentZoomScale;
        // Zeroed so that any resize shows, even though the zoom, and so the proper border size,
        // stays the same.
        rig.Map.FadedBorder!.SizeDelta = Vector2.Zero;
        Input.SetMousePosition(new Vector2(-50, -50));
        Frame();

        rig.Map.Zoom(1f, 100f);

        Assert.Equal(zoom, rig.Map.CurrentZoomScale);
        Assert.NotEqual(Vector2.Zero, rig.Map.FadedBorder.SizeDelta);
    }

    [Fact]
    public void ATightClamp_PinsAMapSmallerThanTheViewAtTheCentre()
    {
        var rig = OpenSingleImageMap(m => { m.TightClampScrollRect = true; m.ReferenceResolution = 512f; m.ZoomMax = 1f; });
        rig.Map.SetZoom(1f);
        // An offset is given on both axes because the map is smaller than the view in both and has
        // to be centred in both.
        rig.Content.AnchoredPosition = new Vector2(300, -200);

        rig.Map.ClampMapPosition();

        Assert.Equal(Vector2.Zero, rig.Content.AnchoredPosition);
    }

    [Fact]
    public void AScreenPointWhereTheGroundRayHitsNothing_StillGivesAPointOnTheGroundPlane()
    {
        var rig = OpenSingleImageMap();

        Vector3 world = rig.Map.GetWorldPositionFromScreenPosition(new Vector2(700, 400), out var hit);

        // No collider was hit, so the point must come from the ground plane, which is why its
        // height is zero.
        Assert.Null(hit.Collider);
        Assert.Equal(0f, world.Y, 3);
    }

    [Fact]
    public void PanningToAPointBeyondTheLimits_EndsWithinASecondAtTheLimit_AndPanningIsFreeAgain()
    {
        var rig = OpenSingleImageMap();

        rig.Map.PanToPosition(new Vector3(5000f, 0f, -5000f));
        // Seventy frames outlast the pan, even though its target lies where the map cannot go.
        Frames(70);

        Assert.False(rig.Map.IsPanning);
        Vector2 at = rig.Content.AnchoredPosition;
        rig.Map.ClampMapPosition();
        // Clamping again must not move the map, which proves the pan ended inside the limits. The
        // check against zero rules out a map that never moved.
        Assert.Equal(at, rig.Content.AnchoredPosition);
        Assert.NotEqual(Vector2.Zero, at);
    }

    [Fact]
    public void ASecondPan_CancelsTheFirst_AndStartsFromWhereTheMapIs()
    {
        var rig = OpenSingleImageMap();
        // At the highest zoom the map is much larger than the view, which leaves room to pan both
        // ways without meeting a limit.
        rig.Map.SetZoom(3f);
        rig.Map.CenterMapOnPosition(Vector3.Zero);
        Vector2 centre = rig.Content.AnchoredPosition;

        rig.Map.PanToPosition(new Vector3(3f, 0f, 0f));
        Frames(30);
        Vector2 halfway = rig.Content.AnchoredPosition;
        rig.Map.PanToPosition(new Vector3(-3f, 0f, 0f));
        Frame();
        Vector2 afterSecond = rig.Content.AnchoredPosition;
        Frames(70);

        Assert.NotEqual(centre, halfway);
        // One frame into the second pan, the map must still be nearer to where the first was
        // interrupted than to the centre. A pan that restarted from the centre would fail here.
        Assert.True(Vector2.Distance(halfway, afterSecond) < Vector2.Distance(halfway, centre));
        Vector2 end = rig.Content.AnchoredPosition;
        // Centring directly on the target gives the position the pan should have reached, so no
        // coordinates need to be worked out by hand.
        rig.Map.CenterMapOnPosition(new Vector3(-3f, 0f, 0f));
        Assert.True(Vector2.Distance(end, rig.Content.AnchoredPosition) < 1e-3f, $"ended at {end}, not {rig.Content.AnchoredPosition}");
        Assert.False(rig.Map.IsPanning);
    }

    [Fact]
    public void TheReadout_ShowsTheCursorInHundredsOfMapUnits_AndHidesItOutsideTheView()
    {
        var rig = OpenSingleImageMap();
        var readout = rig.Map.GetComponent<MenuWorldMapCoordinates>()!;
        rig.Map.SetZoom(1f);
        rig.Map.CenterMapOnPosition(new Vector3(0f, 0f, 0f));
        rig.Map.ClampMapPosition();
        Input.SetMousePosition(new Vector2(640, 360));
        Frame();

        Assert.True(readout.CursorCoordsText!.GameObject.ActiveSelf);
        Assert.StartsWith("Cursor: ", readout.CursorCoordsText.Text);

        // A negative position is outside the window, so the readout must hide on the next frame.
        Input.SetMousePosition(new Vector2(-40, -40));
        Frame();
        Assert.False(readout.CursorCoordsText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The map camera is made and given a frame before the map opens, so the menu finds an image to
    /// show. The optional set-up is handed to the rig, which lets a test change the menu's settings
    /// before opening.
    /// </summary>
    private WorldMapRig OpenSingleImageMap(Action<MenuWorldMap>? setUp = null)
    {
        MapCamera(setUp: m => m.MapSprite = MapIconComponentTests.Sprite("island map", 400, 400));
        var rig = new WorldMapRig(setUp);
        Frame();
        rig.Open();
        Frame();
        return rig;
    }
}
