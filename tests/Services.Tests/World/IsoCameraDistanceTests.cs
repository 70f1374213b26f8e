/*
 * Pins down how the camera's distance is composed. The starting point is 65, multiplied by a
 * factor from a focus, boundary, spline, trigger, seat or character, and then by
 * CameraDistanceMultiply. Most tests set these sources and read GetCamDistance at once; those
 * about framing or offsets also step frames, because the camera eases towards the computed
 * distance. A factor of 0 in the test data means that the source is absent.
 */
using System.Numerics;
using Engine;
using Engine.Splines;
using NetVariables;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World;

public sealed class IsoCameraDistanceTests : CameraTestBase
{
    /// <summary>
    /// With trigger 2 the result is 65 * 2 = 130, not 162.5, so the trigger's factor replaces the
    /// character's. A seat without a factor of its own gives 1.125, or 73.125. With seats ignored a
    /// seated player gets the plain 65, and neither the character nor the trigger comes back in.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 2f, false, false, 130f)]
    [InlineData(1.25f, 0f, false, false, 65f * 1.25f)]
    [InlineData(0f, 0f, true, false, 65f * 1.125f)]
    [InlineData(1.25f, 2f, true, false, 65f * 1.125f)]
    [InlineData(1.25f, 2f, true, true, 65f)]
    public void OneLocalPlayer_TheTriggerReplacesTheCharactersFactor_AndASeatReplacesBoth(
        float characterFactor, float trigger, bool seated, bool ignoreSeats, float expected)
    {
        var player = LocalPlayer(Vector3.Zero);
        if (characterFactor > 0f)
        {
            player.GameObject.AddComponent<SetLocalCameraDistanceComponent>().CameraDistanceMultiplier = characterFactor;
        }

        if (seated)
        {
            CharacterOf(player).SitIn(new GameObject("seat"));
        }

        Iso.TriggerDistanceMultiplier = trigger;
        Iso.IgnoreSeatCameraDistances = ignoreSeats;

        Assert.Equal(expected, Iso.GetCamDistance(), 3);
        // This multiplier applies on top of whichever source won, so it doubles each row's result.
        Iso.CameraDistanceMultiply = 2f;
        Assert.Equal(expected * 2f, Iso.GetCamDistance(), 3);
    }

    /// <summary>
    /// Additions join the factor before the multiplication: 1.5 + 0.25 + 0.5 = 2.25, and 65 * 2.25
    /// = 146.25. The character's addition still counts when seated, although its factor would not.
    /// </summary>
    [Fact]
    public void ASeatsOwnFactorAndAdditions_AndTheCharactersAddition_AddUp()
    {
        var player = LocalPlayer(Vector3.Zero);
        var seat = new GameObject("seat");
        seat.AddComponent<SetLocalCameraDistanceComponent>().CameraDistanceMultiplier = 1.5f;
        seat.AddComponent<AddToDistance>().Add = 0.25f;
        player.GameObject.AddComponent<AddToDistance>().Add = 0.5f;
        CharacterOf(player).SitIn(seat);

        Assert.Equal(65f * (1.5f + 0.25f + 0.5f), Iso.GetCamDistance(), 3);
    }

    /// <summary>
    /// Factors of several players are compared and not multiplied: 1.25 and 1.5 give 1.5. A trigger
    /// overrides both, and without a source the factor is 1.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 1.5f, 0f, 1.5f)]
    [InlineData(1.25f, 1.5f, 2f, 2f)]
    [InlineData(0f, 0f, 0f, 1f)]
    public void TwoLocalPlayers_TakeTheLargestFactor_OrTheTrigger(float first, float second, float trigger, float expected)
    {
        var a = LocalPlayer(Vector3.Zero);
        var b = LocalPlayer(Vector3.UnitX);
        if (first > 0f)
        {
            a.GameObject.AddComponent<SetLocalCameraDistanceComponent>().CameraDistanceMultiplier = first;
        }

        if (second > 0f)
        {
            b.GameObject.AddComponent<SetLocalCameraDistanceComponent>().CameraDistanceMultiplier = second;
        }

        Iso.TriggerDistanceMultiplier = trigger;

        Assert.Equal(65f * expected, Iso.GetCamDistance(), 3);
    }

    [Fact]
    public void AFocus_ZoomsTheDefaultDistance_BeforeSplinesAndBoundaries()
    {
        var spline = DistanceSpline(2f);
        Iso.SetDistanceSpline(spline);
        Iso.CameraDistanceMultiply = 1.5f;
        Rig.Focus!.SetCameraFocus(new CameraFocusOnTarget(null, new CameraFocusProperties { Zoom = 0.8f }));

        // The spline's factor of 2 stays out while the focus is active: 65 * 0.8 * 1.5 = 78. After
        // clearing, the spline counts again and gives 195.
        Assert.Equal(65f * 0.8f * 1.5f, Iso.GetCamDistance(), 3);
        Rig.Focus.SetCameraFocus(null);
        Assert.Equal(65f * 2f * 1.5f, Iso.GetCamDistance(), 3);
    }

    [Fact]
    public void ADistanceSpline_GivesItsValueNearTheLocalPlayers_AndOneWithoutDistanceDataIsDropped()
    {
        LocalPlayer(new Vector3(10f, 0f, 0f));
        var spline = DistanceSpline(1f);
        // The player stands at x = 10, the far end of the spline, so the value 3 set there applies
        // and not the 1 at its start.
        spline.Spline.GetFloatData("Distance").Set(1f, 3f);
        Iso.SetDistanceSpline(spline);
        Assert.Equal(65f * 3f, Iso.GetCamDistance(), 2);

        var plain = DistanceSpline(1f);
        plain.Spline.RemoveFloatData("Distance");
        Iso.SetDistanceSpline(plain);

        // A spline without the data adds no factor, so the distance falls back to 65, and after
        // this query the camera no longer holds the spline.
        Assert.Equal(65f, Iso.GetCamDistance(), 3);
        Assert.Null(Iso.DistanceSpline);
    }

    [Fact]
    public void HalvingTheFieldOfView_DoublesTheFramingDistance()
    {
        Frames(2);
        Iso.SetFOV(7.5f);
        // Distance grows as the angle shrinks, so the subject keeps roughly its size on screen: 15
        // / 7.5 * 65 = 130. No frame is needed, as SetFOV writes the framing itself.
        Assert.Equal(130f, Rig.MainFraming.CameraDistance, 3);
        Assert.Equal(7.5f, Rig.Main.Lens.FieldOfView);
    }

    [Fact]
    public void TheDistanceEases_AFrameCoversItsShareOfTheGap_AndALongFrameSnaps()
    {
        Frames(2);
        Rig.MainFraming.CameraDistance = 65f;
        Iso.TriggerDistanceMultiplier = 2f;
        LocalPlayer(Vector3.Zero);
        Frame(1.0 / 60.0);

        // The gap from 65 to 130 is 65, and a frame of 1/60 second covers a sixtieth of it, giving
        // about 66.08.
        Assert.Equal(65f + (65f / 60f), Rig.MainFraming.CameraDistance, 2);
        Assert.Equal(Rig.MainFraming.CameraDistance, Rig.MainFraming.MinimumDistance);
        Assert.Equal(115f, Rig.MainFraming.MaximumDistance);

        // The engine counts frames up to a third of a second by default; a longer hitch must be let through.
        Runtime.Time.MaximumDeltaTime = 2;
        // The share of the gap has to stop at the whole. One and a half times what is left would
        // overshoot to about 162 instead of landing on 130.
        Frame(1.5);
        Assert.Equal(130f, Rig.MainFraming.CameraDistance, 3);
    }

    [Fact]
    public void ABoundaryThatSetsTheDistance_WinsOverThePlayers()
    {
        var player = LocalPlayer(Vector3.Zero);
        // This component brings a factor of its own, 1.25 by default, so the boundary's 3 has
        // something to win over.
        player.GameObject.AddComponent<SetLocalCameraDistanceComponent>();
        var boundary = Boundaries.Square(new GameObject("room"), 0f, 10f);
        boundary.SetCameraDistance = true;
        boundary.CameraDistanceMultiplier = 3f;
        Iso.SetCameraBounds(boundary);

        Assert.Equal(65f * 3f, Iso.GetCamDistance(), 3);
        Assert.Equal(3f, Iso.GetTargetZoomPercent(), 3);
    }

    /// <summary>
    /// The rows start from the component's default factor of 1.25. Ignoring seat distances drops
    /// that factor too, although nobody is seated, and the framing limit leaves the distance alone,
    /// so it is checked through its property.
    /// </summary>
    [Theory]
    [InlineData("CameraDistanceMultiply 2", 65f * 1.25f * 2f)]
    [InlineData("IgnoreSeatCameraDistances true", 65f)]
    [InlineData("MaxFramingTargetCameraDistance 90", 65f * 1.25f)]
    public void TheCamerasConsoleCommands_SetItsRules(string line, float distance)
    {
        LocalPlayer(Vector3.Zero).GameObject.AddComponent<SetLocalCameraDistanceComponent>();

        Assert.True(Engine.Console.DeveloperConsole.Of(Runtime).Execute(line));

        Assert.Equal(distance, Iso.GetCamDistance(), 3);
        if (line.StartsWith("MaxFraming", StringComparison.Ordinal))
        {
            Assert.Equal(90f, Iso.MaxFramingTargetCameraDistance);
        }
    }

    [Fact]
    public void SetFOVAndTheOffsets_FromTheConsole_MoveTheCamera()
    {
        LocalPlayer(Vector3.Zero);
        Frames(2);
        var console = Engine.Console.DeveloperConsole.Of(Runtime);

        Assert.True(console.Execute("SetFOV 7.5"));
        Assert.True(console.Execute("CameraOffsetX 3"));
        Assert.True(console.Execute("ShowCameraTargets true"));
        // The offset reaches the follow point during the camera's update. With the player at the
        // origin, x then equals the offset of 3.
        Frame();

        Assert.Equal(7.5f, Rig.Main.Lens.FieldOfView);
        Assert.Equal(3f, Iso.FollowTarget!.Position.X, 3);
        Assert.True(Iso.ShowCameraTargets);
    }

    /// <summary>
    /// Lays a straight line of 10 units along x with one distance value at its start. Tests add a
    /// second value or remove the data afterwards.
    /// </summary>
    private static SplineContainer DistanceSpline(float value)
    {
        var container = new GameObject("distance spline").AddComponent<SplineContainer>();
        container.Spline.Add(new Vector3(0f, 0f, 0f));
        container.Spline.Add(new Vector3(10f, 0f, 0f));
        container.Spline.GetFloatData("Distance").Set(0f, value);
        return container;
    }

    /// <summary>
    /// Supplies a plain addition through the interface, so that a seat or a character can carry one
    /// without also bringing a factor.
    /// </summary>
    private sealed class AddToDistance : Component, CameraDistanceAddToMultiplerInterface
    {
        public float Add;

        public float AddToCameraDistMultipler => Add;
    }
}
