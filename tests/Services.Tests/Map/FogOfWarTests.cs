/*
 * Checks how cleared fog points are collected, drawn into the fog mask and used to lift map icons
 * above the fog. The constructor builds one FogOfWarScene, whose ClearPoints list is the state
 * shared by the tests, and a FogOfWarSystem that supplies the brush texture. Tests either move
 * players so that reveal components add points, or add points to the list directly. They then read
 * back the list, the parent transform of an icon, or the commands recorded by the null render
 * device. Where a map is needed, its rig and camera are made before it is opened, and a frame runs
 * before anything is checked.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Services.Map;
using Services.Tests.Map.Support;
using Services.Tests.World.Support;

namespace Services.Tests.Map;

public sealed class FogOfWarTests : MapTestBase
{
    private readonly FogOfWarScene _scene;
    private readonly FogOfWarSystem _system;

    /// <summary>
    /// The scene component is added before its object is activated, and the brush texture is set
    /// before the first frame runs, so each test starts with a running fog scene and a brush to
    /// stamp with.
    /// </summary>
    public FogOfWarTests()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var sceneObject = SavedObject("fog");
        _scene = sceneObject.AddComponent<FogOfWarScene>();
        sceneObject.SetActive(true);
        _system = new GameObject("fog system").AddComponent<FogOfWarSystem>();
        _system.DefaultFogClearTexture = FogBrush.CreateTexture(8);
        Frame();
    }

    /// <summary>
    /// This is the live list, not a copy: a point added here by a test counts at once in the
    /// cleared-area check and in a fog reload.
    /// </summary>
    private List<FogClearPoint> Points => _scene.ClearPoints;

    /// <summary>
    /// At 60 frames a second, 130 frames are a little over two seconds, and a player who has not
    /// moved still leaves one point of radius 25. At 4.9 units from it a new point is refused, at
    /// exactly 5 it is stored, so the limit itself counts as far enough.
    /// </summary>
    [Fact]
    public void APlayerStandingStill_AddsOnePoint_AndTheNextOnlyOnceFiveUnitsFromEveryPoint()
    {
        var player = CameraPeople.LocalPlayer(9700, Vector3.Zero);
        var reveal = player.GameObject.AddComponent<FogOfWarRevealComponent>();
        Frames(130, 1.0 / 60.0);
        Assert.Equal(new[] { new FogClearPoint(Vector3.Zero, 25f) }, Points);

        player.Transform.Position = new Vector3(4.9f, 0f, 0f);
        reveal.UpdateFog();
        Assert.Single(Points);

        player.Transform.Position = new Vector3(5f, 0f, 0f);
        reveal.UpdateFog();
        Assert.Equal(2, Points.Count);
    }

    /// <summary>
    /// The spacing rule looks at stored points, not at who made them: the second revealer stands 3
    /// units from the first one's point, which is less than 5, so it adds nothing.
    /// </summary>
    [Fact]
    public void TwoRevealersThreeUnitsApart_AddOnlyTheFirstPointOfThatPlace()
    {
        var a = CameraPeople.LocalPlayer(9700, Vector3.Zero).GameObject.AddComponent<FogOfWarRevealComponent>();
        var b = CameraPeople.LocalPlayer(9702, new Vector3(0f, 0f, 3f)).GameObject.AddComponent<FogOfWarRevealComponent>();
        a.UpdateFog();
        b.UpdateFog();

        Assert.Equal(Vector3.Zero, Assert.Single(Points).Position);
    }

    /// <summary>
    /// Both players are in reach when the pass runs, at 0 and 30 units from the centre, and each
    /// causes a reveal. The two stored points are identical, centre and radius 100, so the
    /// five-unit spacing of player points does not hold for areas.
    /// </summary>
    [Fact]
    public void AnAreaHoldingTwoPlayersInOnePass_RevealsTwice_AndStoresTwoPoints()
    {
        var area = Area(new Vector3(100f, 0f, 0f));
        int reveals = 0;
        Action<FogOfWarRevealAreaComponent> count = _ => reveals++;
        FogOfWarRevealAreaComponent.Event_AfterReveal.AddTarget(count);
        CameraPeople.LocalPlayer(9700, new Vector3(100f, 0f, 0f));
        CameraPeople.LocalPlayer(9702, new Vector3(130f, 0f, 0f));
        Frame();

        Assert.True(area.Revealed);
        Assert.Equal(2, reveals);
        Assert.Equal(2, Points.Count);
        Assert.All(Points, p => Assert.Equal(new FogClearPoint(new Vector3(100f, 0f, 0f), 100f), p));
        // The event is static and would keep the handler after this test. The delegate is held in
        // a variable so that the same instance can be removed.
        FogOfWarRevealAreaComponent.Event_AfterReveal.RemoveTarget(count);
    }

    /// <summary>
    /// With child bounds turned off and none set, the area falls back to a circle round its own
    /// position. The player at 99 units is inside the radius of 100, and the stored point is the
    /// area's centre, not the player's position.
    /// </summary>
    [Fact]
    public void AnAreaWithoutBounds_LogsTheError_AndUsesItsClearCircle()
    {
        ExpectError("Fog of war reveal area dosen't have any bounds set!");
        var gameObject = SavedObject("bare area");
        var area = gameObject.AddComponent<FogOfWarRevealAreaComponent>();
        area.GetBoundsFromChildren = false;
        gameObject.SetActive(true);
        CameraPeople.LocalPlayer(9700, new Vector3(99f, 0f, 0f));
        Frame();
        Assert.True(area.Revealed);
        Assert.Equal(Vector3.Zero, Assert.Single(Points).Position);
    }

    /// <summary>
    /// Hiding leaves the reveal flag set and adds nothing during 40 frames. Showing clears the
    /// flag, so the player who is still inside triggers a second reveal. The old point is kept,
    /// which takes the count from 1 to 2.
    /// </summary>
    [Fact]
    public void HidingThenShowingTheFog_LetsAreasRevealAgain_AddingTheirPointsAgain()
    {
        var map = new WorldMapRig();
        MapCamera();
        var fog = map.Map.GetComponent<MenuMapFog>()!;
        map.Open();
        Frame();
        var area = Area(Vector3.Zero);
        CameraPeople.LocalPlayer(9700, Vector3.Zero);
        Frame();
        Assert.Single(Points);

        fog.ToggleFogOfWar(false);
        Assert.True(area.Revealed);
        Frames(40);
        Assert.Single(Points);

        fog.ToggleFogOfWar(true);
        Assert.False(area.Revealed);
        Frames(40);
        Assert.True(area.Revealed);
        Assert.Equal(2, Points.Count);
    }

    /// <summary>
    /// The reset empties the list and paints the mask opaque black, but leaves Revealed true and
    /// the icon under the above-fog parent. A reset is therefore not the same as hiding and showing
    /// the fog, which does clear the flags.
    /// </summary>
    [Fact]
    public void TheReset_ForgetsThePoints_AndBlacksOutTheFog_ButKeepsFlagsAndIconsAboveTheFog()
    {
        var map = new WorldMapRig();
        MapCamera();
        var icon = Icon("shrine", new Vector3(1f, 0f, 1f));
        map.Open();
        Frame();
        var fog = map.Map.GetComponent<MenuMapFog>()!;
        var area = Area(Vector3.Zero);
        CameraPeople.LocalPlayer(9700, Vector3.Zero);
        Frame();
        var ui = UiIcon(icon);
        Assert.Same(map.Icons.AboveFogIconTransform!.Transform, ui.Transform.Parent);

        var device = (NullRenderDevice)Runtime.Backends.Graphics.Device;
        // Earlier frames have already recorded commands, so the count taken here lets Skip keep
        // just those that the reset causes.
        int before = device.Commands.Count;
        fog.ResetFogOfWar();

        Assert.Empty(Points);
        Assert.True(area.Revealed);
        Assert.Same(map.Icons.AboveFogIconTransform!.Transform, ui.Transform.Parent);
        var clear = device.Commands.Skip(before).Single(c => c.Kind == RecordedRenderCommandKind.Clear);
        Assert.Same(fog.FogRenderTexture, clear.Target);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), clear.Color);
    }

    /// <summary>
    /// Two distance rules meet here. The icon at (3, -10, 0) is 3 units from the point on the
    /// ground plane, within the radius of 8, but about 10.4 units away once height counts.
    /// IsIconInClearedArea and UpdateIconsAboveFog ignore height, while RevealIconsInRange includes
    /// it and leaves the icon below the fog.
    /// </summary>
    [Fact]
    public void AnIconBelowAPoint_IsClearedOnTheGroundPlane_ButNotRevealedWhenTheHeightTakesItBeyondTheRadius()
    {
        var map = new WorldMapRig();
        MapCamera();
        var icon = Icon("cellar", new Vector3(3f, -10f, 0f));
        map.Open();
        Frame();
        var fog = map.Map.GetComponent<MenuMapFog>()!;
        var ui = UiIcon(icon);
        Assert.Same(map.Icons.BelowFogIconTransform!.Transform, ui.Transform.Parent);

        Points.Add(new FogClearPoint(Vector3.Zero, 8f));
        Assert.True(MenuMapFog.IsIconInClearedArea(icon));
        fog.RevealIconsInRange(Vector3.Zero, 8f);
        Assert.Same(map.Icons.BelowFogIconTransform!.Transform, ui.Transform.Parent);

        fog.UpdateIconsAboveFog();
        Assert.Same(map.Icons.AboveFogIconTransform!.Transform, ui.Transform.Parent);
    }

    /// <summary>
    /// The side comes from the mask's width alone. At 512 by 512 it is 128, with its corner at
    /// (192, 192); at 1024 by 512 it is 256, with its corner at (384, 128). Scaling by the height
    /// would give 128 in both cases.
    /// </summary>
    [Theory]
    [InlineData(512, 512)]
    [InlineData(1024, 512)]
    public void Stamps_AreSquares_SizedFromTheHorizontalScale_AndCentredOnThePoint(int width, int height)
    {
        var map = new WorldMapRig();
        MapCamera(size: 10f);
        var fog = map.Map.GetComponent<MenuMapFog>()!;
        fog.FogRenderTexture = new RenderTexture(width, height, 0) { Name = "wide fog" };
        map.Open();
        Frame();
        var camera = fog.GetFogCamera()!;
        // A fixed aspect of 1 makes the view as wide as it is high, 20 units for a size of 10,
        // even when the mask is twice as wide as high.
        camera.Aspect = 1f;

        var device = (NullRenderDevice)Runtime.Backends.Graphics.Device;
        int before = device.Commands.Count;
        fog.RenderToFog(_system.DefaultFogClearTexture, Vector3.Zero, 2.5f);

        var stamp = device.Commands.Skip(before).Single(c => c.Kind == RecordedRenderCommandKind.DrawTexture);
        Assert.Same(fog.FogRenderTexture, stamp.Target);
        // The view is 20 units across, so a 5-unit circle spans a quarter of the mask's width.
        int side = width / 4;
        Assert.Equal(new PixelRect(width / 2 - side / 2, height / 2 - side / 2, side, side), stamp.Rect);
    }

    /// <summary>
    /// Points put straight into the list are not drawn by themselves; the end of the queued load
    /// triggers the redraw. The clear has to come before the two stamps, or it would wipe them.
    /// </summary>
    [Fact]
    public void TheFog_IsRedrawnFromEveryStoredPoint_AfterALoadingQueueEnds()
    {
        var map = new WorldMapRig();
        MapCamera();
        map.Open();
        Frame();
        Points.Add(new FogClearPoint(Vector3.Zero, 2f));
        Points.Add(new FogClearPoint(new Vector3(4f, 0f, 0f), 2f));
        var fog = map.Map.GetComponent<MenuMapFog>()!;

        var device = (NullRenderDevice)Runtime.Backends.Graphics.Device;
        int before = device.Commands.Count;
        QueuedLoadEvents.QueuedLoadEventsSystem.Queue(() => { }, "Loading the saved game");
        Frames(5);

        // Other targets are drawn to during these frames too, so only commands aimed at the fog
        // mask are kept, and switches of the render target are left out.
        var drawn = device.Commands.Skip(before).Where(c => c.Target == fog.FogRenderTexture && c.Kind != RecordedRenderCommandKind.SetRenderTarget).Select(c => c.Kind).ToList();
        Assert.Equal(new[] { RecordedRenderCommandKind.Clear, RecordedRenderCommandKind.DrawTexture, RecordedRenderCommandKind.DrawTexture }, drawn);
    }

    // The reload draws its stamps in one run; each must be the one stamping that point alone draws, in order, with
    // the brush's material, and a circle too small for a whole pixel draws nothing either way.
    [Theory]
    [InlineData(10f, 64, 64, false)]
    [InlineData(40f, 96, 48, true)]
    [InlineData(500f, 32, 32, true)]
    public void TheReload_DrawsTheStampsEachPointDrawsAlone(float viewSize, int width, int height, bool withMaterial)
    {
        var map = new WorldMapRig();
        MapCamera(size: viewSize);
        var fog = map.Map.GetComponent<MenuMapFog>()!;
        fog.FogRenderTexture = new RenderTexture(width, height, 0) { Name = "fog mask" };
        fog.BrushMaterial = withMaterial ? new Material { Name = "brush" } : null;
        map.Open();
        Frame();
        // Five radii cycle over the 40 points. The smallest is there to be skipped: on a square
        // view 20 units wide and 64 pixels across, a circle of radius 0.01 covers about 0.06 of a
        // pixel.
        float[] radii = [0.01f, 1f, 2.5f, 7f, 30f];
        for (int i = 0; i < 40; i++)
        {
            // The points run diagonally from (-140, 0, 60) to about (144.7, 0, -60.9), so small
            // views have many of them outside while large views hold them within their borders.
            Points.Add(new FogClearPoint(new Vector3((i * 7.3f) - 140f, i % 3, (i * -3.1f) + 60f), radii[i % radii.Length]));
        }

        var device = (NullRenderDevice)Runtime.Backends.Graphics.Device;
        int before = device.Commands.Count;
        fog.LoadFogData();
        var reloaded = Stamps(device, before);

        before = device.Commands.Count;
        foreach (var point in Points)
        {
            fog.RenderToFog(_system.DefaultFogClearTexture, point.Position, point.Radius);
        }

        var alone = Stamps(device, before);
        // Comparing two empty lists would prove nothing, so at least one stamp must be drawn, and
        // at least one of the 40 must be skipped to cover the too-small case.
        Assert.InRange(alone.Count, 1, Points.Count - 1);
        Assert.Equal(alone, reloaded);
        Assert.All(reloaded, s => Assert.Same(fog.FogRenderTexture, s.Target));
        // Without a brush material both sides are null, and Assert.Same accepts that, so one check
        // covers both kinds of case.
        Assert.All(reloaded, s => Assert.Same(fog.BrushMaterial, s.Material));
    }

    /// <summary>
    /// ToList takes a snapshot. A lazy query over the growing command list would also pick up the
    /// stamps recorded after the call, and the two runs could no longer be told apart.
    /// </summary>
    private static List<RecordedRenderCommand> Stamps(NullRenderDevice device, int from) =>
        device.Commands.Skip(from).Where(c => c.Kind == RecordedRenderCommandKind.DrawTexture).ToList();

    /// <summary>
    /// A map camera with UseFogOfWar off yields no fog camera, even after the fog is toggled on.
    /// RenderToFog then skips the drawing but still lifts the icon, which lies 1 unit from the
    /// centre of a circle of radius 5.
    /// </summary>
    [Fact]
    public void WithoutAFogCamera_NothingIsStamped_ButIconsAreStillRevealed()
    {
        var map = new WorldMapRig();
        var camera = MapCamera(setUp: m => m.UseFogOfWar = false);
        var icon = Icon("hut", new Vector3(1f, 0f, 0f));
        map.Open();
        Frame();
        var fog = map.Map.GetComponent<MenuMapFog>()!;
        fog.ToggleFogOfWar(true);
        Assert.Null(fog.GetFogCamera());

        var device = (NullRenderDevice)Runtime.Backends.Graphics.Device;
        int before = device.Commands.Count;
        fog.RenderToFog(_system.DefaultFogClearTexture, Vector3.Zero, 5f);
        Assert.DoesNotContain(device.Commands.Skip(before), c => c.Kind == RecordedRenderCommandKind.DrawTexture);
        Assert.Same(map.Icons.AboveFogIconTransform!.Transform, UiIcon(icon).Transform.Parent);
        Assert.False(camera.UseFogOfWar);
    }

    /// <summary>
    /// The static event is invoked directly, so the test needs no trigger object in the scene; the
    /// fog must follow the value passed in both directions.
    /// </summary>
    [Fact]
    public void TheMapCameraTrigger_ShowsOrHidesTheFogWithItsCamera()
    {
        var map = new WorldMapRig();
        MapCamera();
        map.Open();
        Frame();
        var fog = map.Map.GetComponent<MenuMapFog>()!;
        Assert.True(fog.FogShown);

        SetMainMapCameraTriggerComponent.Event_FogOfWarSwitch.Invoke(false);
        Assert.False(fog.FogShown);
        SetMainMapCameraTriggerComponent.Event_FogOfWarSwitch.Invoke(true);
        Assert.True(fog.FogShown);
    }

    /// <summary>
    /// Compares the cleared-area answer with a plain scan of the list. Points pile up over the
    /// rounds to 200, 400 and 600 without being cleared, so an answer that ignored points added
    /// after an earlier query would fail. Probes reach 520 while points stop at 500, which adds
    /// positions at and beyond the edge.
    /// </summary>
    [Fact]
    public void TheClearedAreaTest_AgreesWithEveryPoint_ForMixedRadiiAndPointsAddedLater()
    {
        var rng = Runtime.Random;
        var icon = Icon("probe");
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 200; i++)
            {
                Points.Add(new FogClearPoint(new Vector3(rng.Range(-500f, 500f), rng.Range(-20f, 20f), rng.Range(-500f, 500f)), rng.Range(1f, 60f)));
            }

            for (int i = 0; i < 300; i++)
            {
                var at = new Vector3(rng.Range(-520f, 520f), 0f, rng.Range(-520f, 520f));
                icon.Transform.Position = at;
                // Height is left out and the rim counts as cleared: a point of radius 5 at the
                // origin covers an icon at (3, 20, 4), since the ground distance is exactly 5.
                bool expected = Points.Any(p => MathF.Sqrt(((p.Position.X - at.X) * (p.Position.X - at.X)) + ((p.Position.Z - at.Z) * (p.Position.Z - at.Z))) <= p.Radius);
                Assert.Equal(expected, MenuMapFog.IsIconInClearedArea(icon));
            }
        }

        Points.Clear();
        // Emptying the list must take effect at once, whatever the earlier queries found.
        Assert.False(MenuMapFog.IsIconInClearedArea(icon));
    }

    /// <summary>
    /// Infinity or NaN in a coordinate or in the radius is enough to drop the point. The finite
    /// point sent afterwards shows that the list goes on accepting points.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f, 5f)]
    [InlineData(float.NaN, 0f, 5f)]
    [InlineData(0f, float.NegativeInfinity, 5f)]
    [InlineData(0f, 0f, float.NaN)]
    public void APointWithANonFiniteNumber_IsDropped(float x, float y, float radius)
    {
        AllowError("Dropped fog clear point");
        FogOfWarScene.Event_NewVisitedPoint.Invoke(new FogClearPoint(new Vector3(x, y, 0f), radius));
        FogOfWarScene.Event_NewVisitedPoint.Invoke(new FogClearPoint(Vector3.One, 1f));

        Assert.Equal(new[] { new FogClearPoint(Vector3.One, 1f) }, Points);
    }

    /// <summary>
    /// The lookup fails the test if the map has made no UI icon for the record, so callers open the
    /// map and run a frame first.
    /// </summary>
    private static MapUIIcon UiIcon(MapIconComponent record)
    {
        Assert.True(MenuWorldMapIcons.Icons.TryGetValue(record, out MapUIIcon? icon));
        return icon!;
    }

    /// <summary>
    /// Builds an area whose bounds come from a child renderer scaled to 10 by 2 by 10. The child is
    /// attached with its local position kept, which centres it on the area, and activation comes
    /// last, when position, bounds and component are all in place.
    /// </summary>
    private FogOfWarRevealAreaComponent Area(Vector3 centre)
    {
        var gameObject = SavedObject("island area");
        gameObject.Transform.Position = centre;
        var bounds = new GameObject("island bounds");
        bounds.Transform.SetParent(gameObject.Transform, false);
        bounds.Transform.LocalScale = new Vector3(10f, 2f, 10f);
        bounds.AddComponent<MeshRenderer>();
        var area = gameObject.AddComponent<FogOfWarRevealAreaComponent>();
        gameObject.SetActive(true);
        return area;
    }
}
