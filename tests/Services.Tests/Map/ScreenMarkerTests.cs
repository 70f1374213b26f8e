/*
 * Checks screen markers in a 1280 by 720 window with one main camera and one marker canvas, which
 * the constructor makes before each test. Tests build records with the base class's Icon or Marker
 * and then read position, arrow, text or visibility from what the canvas made for them. MarkerOf
 * is the usual way from a record to its marker: it runs a frame, looks the record up in the
 * canvas's Markers and updates the marker once. A test that moves a target afterwards calls
 * UpdateMarker itself, while tests about markers coming and going let many frames pass instead.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI;
using NetVariables;
using Services.Map;
using Services.Tests.Map.Support;
using Services.World;

namespace Services.Tests.Map;

public sealed class ScreenMarkerTests : MapTestBase
{
    private readonly ScreenMarkerCanvas _canvas;

    public ScreenMarkerTests()
    {
        // The expected pixels rest on this size: the centre is (640, 360), and with a 32 pixel
        // inset the side limits are X = 32 and X = 1248.
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var camera = new GameObject("main camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<MainCamera>();
        var hud = new GameObject("hud");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        _canvas = ScreenMarkerCanvasBuilder.Build(hud.GetComponent<Canvas>()!);
        Frame();
    }

    [Fact]
    public void AnObjectiveMarker_StandsOverItsTargetOnScreen_AndAtTheEdgeOffScreen()
    {
        // The objective is made active but not tracked, so the tracked-only condition is switched
        // off below for the marker to show.
        var objective = Objective<MapTestObjective>("well", active: true);
        var record = Icon("well", new Vector3(0f, 0f, 10f), setUp: i => i.ForObjective = objective).ScreenMarker!;
        record.OnlyIfForObjectiveTracked = false;
        var marker = MarkerOf(record);

        Assert.False(marker.Offscreen);
        Assert.True(marker.ArrowImageParent!.ActiveSelf);
        Assert.Equal(new Vector2(640, 360), Screen(marker), new Vector2Comparer(0.5f));

        // 100 to the side at a depth of 10 lies far past the right edge, while Y stays level with
        // the camera, so the marker is clamped in X and keeps Y at 360.
        record.Transform.Position = new Vector3(100f, 0f, 10f);
        marker.UpdateMarker();
        Assert.True(marker.Offscreen);
        Assert.True(marker.ArrowImageParent.ActiveSelf);
        Assert.Equal(1280f - (24f + 8f), Screen(marker).X, 0.5f);
        Assert.Equal(360f, Screen(marker).Y, 0.5f);
    }

    [Fact]
    public void AnIconOnlyOffScreen_HidesItsMarkerWhileTheTargetIsOnScreen()
    {
        var objective = Objective<MapTestObjective>("hill", active: true);
        // Both settings are given in setUp, which runs while the object is still inactive, so the
        // icon has them when it starts.
        var record = Icon("hill", new Vector3(0f, 0f, 10f), setUp: i => { i.ForObjective = objective; i.ScreenMarkerNotOnScreen = true; }).ScreenMarker!;
        record.OnlyIfForObjectiveTracked = false;
        var marker = MarkerOf(record);
        // MarkerOf has already shown that the record has a marker, so hiding here means the
        // arrow's parent is off, not that the marker is gone.
        Assert.False(marker.ArrowImageParent!.ActiveSelf);

        record.Transform.Position = new Vector3(-100f, 0f, 10f);
        marker.UpdateMarker();
        Assert.True(marker.ArrowImageParent.ActiveSelf);
        Assert.Equal(32f, Screen(marker).X, 0.5f);
    }

    [Fact]
    public void ATargetBehindTheCamera_IsPlacedAtTheNegatedScreenPoint_ClampedInside()
    {
        var record = Marker("behind", new Vector3(3f, 0f, -10f));
        var marker = MarkerOf(record);

        // The whole point is negated about the screen's corner (0, 0), not its centre. A direct
        // point with positive X therefore gets a negative X, and the direction's X is below zero
        // although the target stands at x = 3.
        Vector3 negated = marker.GetAdjustedWorldToScreenPoint(record.GetPosition());
        Vector3 direct = MainCamera.Camera!.WorldToScreenPoint(record.GetPosition());

        Assert.Equal(-direct, negated);
        Assert.True(marker.Offscreen);
        Vector2 at = Screen(marker);
        Assert.InRange(at.X, 32f, 1280f - 32f);
        Assert.InRange(at.Y, 32f, 720f - 32f);
        Assert.True(marker.GetDirection().X < 0f);
    }

    /// <summary>
    /// One case for each quadrant. Signs are compared instead of angles, so the test does not
    /// depend on the camera's field of view.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, 1, 1)]
    [InlineData(-100f, 60f, -1, 1)]
    [InlineData(100f, -60f, 1, -1)]
    [InlineData(-100f, -60f, -1, -1)]
    public void AnUpPointingArrowWithItsCorrection_PointsAtATargetOffScreen(float x, float y, int signX, int signY)
    {
        var marker = MarkerOf(Marker("target", new Vector3(x, y, 30f)));

        // Turning the unit up vector by the pointer's rotation gives the way the arrow's tip
        // faces, since the arrow points up when unrotated.
        Vector3 pointing = Vector3.Transform(Vector3.UnitY, marker.ArrowPointer!.Transform.Rotation);

        Assert.True(marker.Offscreen);
        Assert.Equal(signX, MathF.Sign(pointing.X));
        Assert.Equal(signY, MathF.Sign(pointing.Y));
    }

    [Fact]
    public void TheDistance_IsWholeMetres_AndItsTextIsRebuiltOnlyWhenTheNumberChanges()
    {
        var record = Marker("far", new Vector3(12.7f, 0f, -1f));
        record.Transform.Position = new Vector3(0f, 0f, -12.7f);
        var marker = MarkerOf(record);

        // The distance is cut down, not rounded: 12.7 reads as 12.
        Assert.Equal("12m", marker.DistanceText!.Text);
        // This text survives the next update only if the marker leaves it alone. At 12.95 the
        // number is still 12, so nothing is written; at 13.1 it becomes 13 and the text is
        // replaced.
        marker.DistanceText.Text = "kept";
        record.Transform.Position = new Vector3(0f, 0f, -12.95f);
        marker.UpdateMarker();
        Assert.Equal("kept", marker.DistanceText.Text);

        record.Transform.Position = new Vector3(0f, 0f, -13.1f);
        marker.UpdateMarker();
        Assert.Equal("13m", marker.DistanceText.Text);
    }

    [Fact]
    public void TheDistanceText_FollowingATargetAcrossManyMetres_AllocatesNothing()
    {
        var record = Marker("far", new Vector3(12.7f, 0f, -1f));
        record.Transform.Position = new Vector3(0f, 0f, -12.7f);
        var marker = MarkerOf(record);
        // An extra update before measuring keeps allocations of the first passes out of the count.
        marker.UpdateMarker();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each of the 286 passes changes the whole number, first from 12 to 14 and then by one, so
        // the text has to change each time. The last pass stands at 299.5 and leaves 299m.
        for (int metres = 14; metres < 300; metres++)
        {
            record.Transform.Position = new Vector3(0f, 0f, -metres - 0.5f);
            marker.UpdateMarker();
        }

        // The count is taken before the asserts, which may allocate on this thread themselves.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("299m", marker.DistanceText!.Text);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void OffscreenText_ShowsOnlyWhileTheMarkerIsAtTheEdge()
    {
        var record = Marker("sign", new Vector3(0f, 0f, 10f), r =>
        {
            r.Text = "Dock";
            r.TextVisibility = ScreenMarkerTextVisibility.Offscreen;
            // The target starts in view, so the record asks to keep its marker there; MarkerOf
            // needs one to look up.
            r.KeepMarkerWhileOnscreen = true;
        });
        var marker = MarkerOf(record);
        Assert.False(marker.MarkerText!.GameObject.ActiveSelf);

        record.Transform.Position = new Vector3(100f, 0f, 10f);
        marker.UpdateMarker();
        Assert.True(marker.MarkerText.GameObject.ActiveSelf);
        Assert.Equal("Dock", marker.MarkerText.Text);
    }

    [Fact]
    public void TwoRecordsHidingForEachOther_AnswerWithoutEndlessRecursion()
    {
        var a = Marker("a");
        var b = Marker("b");
        // Each record now has to ask the other whether it is visible. The ring must end with false
        // for both instead of overflowing the stack.
        a.HideIfScreenMarkerVisible = b;
        b.HideIfScreenMarkerVisible = a;

        Assert.False(a.CheckIsVisible());
        Assert.False(b.CheckIsVisible());
        // With its link gone, b is visible on its own, and a stays hidden for the ordinary reason
        // that b shows.
        b.HideIfScreenMarkerVisible = null;
        Assert.False(a.CheckIsVisible());
        Assert.True(b.CheckIsVisible());
    }

    [Fact]
    public void AnOwnedMarker_ShowsOnlyForALocalOwner_WhateverHiddenSays()
    {
        var remote = Services.Tests.World.Support.CameraPeople.User(9690, null);
        // Without a client the user does not count as local, which the first assert confirms
        // before the markers are judged.
        remote.Client.SetValueLocal(null);
        var local = Services.Tests.World.Support.CameraPeople.User(9691);
        var remoteOwned = Marker("remote", setUp: r => r.OnlyIfOwnedByLocalUser = true, parts: go => go.AddComponent<OwnedByUserComponent>());
        // Hidden is set here as well, to show that local ownership decides and Hidden does not.
        var localOwned = Marker("local", setUp: r => { r.OnlyIfOwnedByLocalUser = true; r.Hidden = true; }, parts: go => go.AddComponent<OwnedByUserComponent>());
        remoteOwned.GetComponent<OwnedByUserComponent>()!.Owner.SetValueLocal(remote);
        localOwned.GetComponent<OwnedByUserComponent>()!.Owner.SetValueLocal(local);

        Assert.False(remote.IsLocalUser);
        Assert.False(remoteOwned.CheckIsVisible());
        Assert.True(localOwned.CheckIsVisible());
    }

    [Fact]
    public void TurningQuestMarkersOff_MakesThemTransparent_ButKeepsThemAndThePlayerMarkers()
    {
        var objective = Objective<MapTestObjective>("well", active: true);
        var quest = Icon("well", new Vector3(0f, 0f, 10f), setUp: i => i.ForObjective = objective).ScreenMarker!;
        quest.OnlyIfForObjectiveTracked = false;
        var player = Marker("player", new Vector3(100f, 0f, 10f));
        Frames(40);

        ScreenMarkerCanvas.Event_ToggleQuestMarkers.Invoke(false);
        // More frames than the 35 in which a hidden record loses its marker in the next test, so a
        // quest marker still listed afterwards was really kept.
        Frames(40);

        Assert.Equal(0f, _canvas.QuestMarkersParent!.Alpha);
        Assert.Equal(1f, _canvas.PlayerMarkersParent!.Alpha);
        Assert.True(_canvas.Markers.ContainsKey(quest));
        Assert.Same(_canvas.QuestMarkersParent.Transform, _canvas.Markers[quest].Transform.Parent);
        Assert.Same(_canvas.PlayerMarkersParent.Transform, _canvas.Markers[player].Transform.Parent);

        ScreenMarkerCanvas.Event_ToggleQuestMarkers.Invoke(true);
        // No frame runs after the event, so turning the markers on must restore the alpha inside
        // the call.
        Assert.Equal(1f, _canvas.QuestMarkersParent.Alpha);
    }

    [Fact]
    public void ARecordLosesItsMarkerWithinHalfASecondOfHiding_AndGetsItBackOnShowing()
    {
        var record = Marker("crate", new Vector3(100f, 0f, 10f));
        Assert.True(_canvas.Markers.ContainsKey(record));

        record.Hidden = true;
        // Removal may take up to half a second, so the test waits instead of checking at once. The
        // record's own Marker must be cleared along with the canvas entry.
        Frames(35);
        Assert.False(_canvas.Markers.ContainsKey(record));
        Assert.Null(record.Marker);

        record.Hidden = false;
        Frames(35);
        Assert.True(_canvas.Markers.ContainsKey(record));
    }

    [Fact]
    public void AFifthSubMarkerOnFourSlots_IsRefusedWithTheError_AndFourShow()
    {
        var marker = MarkerOf(Marker("objective", new Vector3(0f, 0f, 10f), r => r.KeepMarkerWhileOnscreen = true));
        // The expected text has to match the logged message, its spelling included, and is
        // registered before the call that logs it.
        ExpectError("Can't add submarker to marker " + marker.GameObject.Name + ", it already has the maximim number of submarkers");

        for (int i = 0; i < 5; i++)
        {
            // Each pass uses a new icon, because adding the same icon twice takes one slot. The
            // pass with i = 4 is the refused one.
            marker.AddSubMarker(new Color(255, 0, 0, 255), Icon("pin " + i));
        }

        Assert.Equal(4, marker.Submarkers);
        Assert.Equal(4, marker.ArrowSubMarkers.Count(s => s!.GameObject.ActiveSelf));
    }

    [Fact]
    public void ATemplateWithFewerIconSlots_RefusesPastItsShorterList_WithoutReadingPastIt()
    {
        var hud = new GameObject("second hud");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        // Building the canvas already reports the unequal lists, so this error is expected before
        // Build; the refusal is expected later, once the copy's name is known.
        ExpectError("ArrowSubMarkers and IconSubMarkers have mismatched lengths!");
        var shortCanvas = ScreenMarkerCanvasBuilder.Build(hud.GetComponent<Canvas>()!, iconSubMarkerSlots: 2);
        var marker = Instantiate(shortCanvas.ArrowMarkerPrefab!);
        ExpectError("Can't add submarker to marker " + marker.GameObject.Name + ", it already has the maximim number of submarkers");

        // The shorter list sets the limit: i = 0 and 1 fill its two slots, and i = 2 must be
        // refused although an arrow slot is still free.
        for (int i = 0; i < 3; i++)
        {
            marker.AddSubMarker(new Color(0, 0, 255, 255), Icon("short pin " + i));
        }

        Assert.Equal(2, marker.Submarkers);
    }

    [Fact]
    public void RemovingSubMarkers_FreesTheirSlots()
    {
        var marker = MarkerOf(Marker("objective", new Vector3(0f, 0f, 10f), r => r.KeepMarkerWhileOnscreen = true));
        var pin = Icon("pin");
        marker.AddSubMarker(new Color(255, 0, 0, 255), pin);
        // Adding the same pin again must reuse its slot, so the count stays at 1.
        marker.AddSubMarker(new Color(255, 0, 0, 255), pin);
        Assert.Equal(1, marker.Submarkers);

        marker.RemoveSubMarker(pin);
        // RemoveSubMarker has already been called for the sole pin, so this also runs the bulk
        // removal on a marker expected to be empty.
        marker.RemoveAllSubMarkers();
        Assert.Equal(0, marker.Submarkers);
        Assert.DoesNotContain(marker.ArrowSubMarkers, s => s!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Copies a template directly, with no record or canvas lookup, and activates the copy whatever
    /// state the template was in.
    /// </summary>
    private static ScreenMarker Instantiate(ScreenMarker template)
    {
        var made = EngineObject.Instantiate(template.GameObject, template.Transform.Parent);
        made.SetActive(true);
        return made.GetComponent<ScreenMarker>()!;
    }

    /// <summary>
    /// The record must be one the canvas currently shows, or the lookup fails the test with the
    /// object's name. The closing update brings position, arrow and text in line with the record's
    /// present place.
    /// </summary>
    private ScreenMarker MarkerOf(ScreenMarkerComponent record)
    {
        Frame();
        Assert.True(_canvas.Markers.TryGetValue(record, out ScreenMarker? marker), record.GameObject.Name + " has no marker");
        marker!.UpdateMarker();
        return marker;
    }

    /// <summary>
    /// Takes the marker's position as window pixels and drops Z.
    /// </summary>
    private static Vector2 Screen(ScreenMarker marker)
    {
        Vector3 p = marker.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
