/*
 * Drives a ledge link in two ways, through CrossNavLinkRoutine as a path follower would and
 * through OnTriggerEnter as a walking player would. The routine reports its end through a
 * callback, which the tests keep in a nullable bool: null means still crossing, false means it
 * ended without snapping. The launchedCharacters collection holds a character from launch to end,
 * so it must be empty once the callback has come. Ledge builds the link from the origin, which
 * makes the vector passed to it both the end position and the link itself.
 */
using System.Numerics;
using CoreGame.Behaviours.Trajectory;
using Engine;
using Engine.Diagnostics;
using NetVariables;
using Services.World;
using TypeDatas;

namespace CoreGame.Tests.Behaviours.Trajectory;

/// <summary>A one-way ledge link: the launch along it, landing, refusals that end the crossing, and its set-up.</summary>
public sealed class JumpableLedgeComponentTests : EngineTestBase
{
    public JumpableLedgeComponentTests()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        Frame();
    }

    /// <summary>
    /// The horizontal launch is the link divided by its full 3D length, times 10, and the upward
    /// part is 5 whatever the slope. For (3, -4, 0) the length is 5, so X is 3 / 5 * 10 = 6; a link
    /// straight down gives no horizontal speed at all.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Launches => new()
    {
        // link from start to end, launch velocity
        { new Vector3(4f, 0f, 0f), new Vector3(10f, 5f, 0f) },
        { new Vector3(3f, -4f, 0f), new Vector3(6f, 5f, 0f) },
        { new Vector3(0f, -6f, 8f), new Vector3(0f, 5f, 8f) },
        { new Vector3(0f, -5f, 0f), new Vector3(0f, 5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void ACrossing_LaunchesAlongTheLinkNormalisedIn3D_AndEndsWhenItLands(Vector3 link, Vector3 velocity)
    {
        var rig = new LedgeRig();
        Frames(30);
        JumpableLedgeComponent ledge = Ledge(link);
        bool? snapped = null;

        // A coroutine runs up to its first yield inside StartCoroutine, so the launch velocity can
        // be read right after it, before a frame of gravity changes it.
        ledge.StartCoroutine(ledge.CrossNavLinkRoutine(rig.Path, false, ok => snapped = ok));

        Assert.Equal(velocity.X, rig.Body.Velocity.X, 3);
        Assert.Equal(velocity.Z, rig.Body.Velocity.Z, 3);
        Assert.Equal(velocity.Y, rig.Body.Velocity.Y, 3);
        Assert.Single(ledge.launchedCharacters);
        // The wait ends with the callback; 600 frames is only the bound for a crossing that never
        // finishes.
        for (int i = 0; i < 600 && snapped is null; i++)
        {
            Frame();
        }

        // Assert.False on a nullable bool also fails on null, so this proves that the callback
        // came as well as what it said.
        Assert.False(snapped);
        Assert.Empty(ledge.launchedCharacters);
        Assert.False(rig.Humanoid.InAir.Value);
    }

    [Fact]
    public void ANonHumanoid_IsRefusedWithItsError_AndTheCrossingEnds()
    {
        var rig = new LedgeRig(humanoid: false);
        Frame();
        JumpableLedgeComponent ledge = Ledge(new Vector3(4f, 0f, 0f));
        // The expected error is announced before the crossing starts, since the refusal is logged
        // within the StartCoroutine call. The text contains the name LedgeRig gives a rig without
        // a humanoid.
        ExpectError("Character Crate walker is trying to jump over ledge Ledge but isn't an animated humanoid!");
        bool? snapped = null;

        ledge.StartCoroutine(ledge.CrossNavLinkRoutine(rig.Path, false, ok => snapped = ok));

        Assert.False(snapped);
        Assert.Empty(ledge.launchedCharacters);
    }

    [Fact]
    public void ARefusedKnock_GivesUpAfterASecondOnTheGround()
    {
        var rig = new LedgeRig();
        // With knocks refused, the character stays on the ground and the crossing has no landing
        // to wait for, so it can end only by giving up.
        rig.Humanoid.DisableKnockInAir = true;
        Frames(30);
        JumpableLedgeComponent ledge = Ledge(new Vector3(4f, 0f, 0f));
        bool? snapped = null;
        ledge.StartCoroutine(ledge.CrossNavLinkRoutine(rig.Path, false, ok => snapped = ok));

        // The callback must still be silent after 50 frames and must have come after 65, which
        // brackets the wait instead of tying it to one exact frame.
        Frames(50);
        Assert.Null(snapped);
        Frames(15);

        Assert.False(snapped);
        Assert.Empty(ledge.launchedCharacters);
        Assert.True(LogSink.Contains("did not leave the ground over ledge Ledge"));
    }

    [Fact]
    public void APlayerWalkingIntoTheTriggerWhileLaunched_IsNotLaunchedAgain()
    {
        var rig = new LedgeRig(player: true);
        Frames(30);
        JumpableLedgeComponent ledge = Ledge(new Vector3(4f, 0f, 0f));
        Engine.Physics.Collider capsule = rig.Root.GetComponent<Engine.Physics.CapsuleCollider>()!;

        // The trigger handler is called directly, so no overlap with a real trigger volume is
        // needed. The second call comes three frames later, while the first launch is still
        // recorded, and must not add another entry.
        ledge.OnTriggerEnter(capsule);
        Assert.Single(ledge.launchedCharacters);
        Frames(3);
        ledge.OnTriggerEnter(capsule);

        Assert.Single(ledge.launchedCharacters);
    }

    [Fact]
    public void MissingLinkMarkers_DisableTheLedgeWithItsWarning()
    {
        // Counted beforehand so that the final check sees one new warning, whatever the sink
        // already held.
        int before = LogSink.CountOf(LogLevel.Warning);
        var go = new GameObject("Broken ledge");
        // The object is active when the component is added, so its set-up runs at once and finds
        // no markers.
        go.AddComponent<JumpableLedgeComponent>();

        Assert.False(go.ActiveSelf);
        Assert.True(LogSink.Contains("Ledge Links not set. Disabling ladder: "));
        Assert.Equal(before + 1, LogSink.CountOf(LogLevel.Warning));
    }

    [Fact]
    public void TheLedge_AddsAOneWayLinkFromStartToEnd()
    {
        JumpableLedgeComponent ledge = Ledge(new Vector3(4f, 0f, 0f));
        // The link is looked at only after a frame has passed since the ledge was activated.
        Frame();

        Assert.NotNull(ledge.astarLink);
        Assert.True(ledge.astarLink.OneWay);
        Assert.Same(ledge.LinkEnd!.Transform, ledge.astarLink.End);
        Assert.Same(ledge.LinkStart, ledge.astarLink.GameObject);
    }

    /// <summary>
    /// Both markers are assigned while the object is inactive; activating it earlier would take the
    /// missing-marker path, which switches the ledge off.
    /// </summary>
    private static JumpableLedgeComponent Ledge(Vector3 link)
    {
        var go = new GameObject("Ledge");
        go.SetActive(false);
        var start = new GameObject("Ledge start");
        start.Transform.Position = new Vector3(0f, 0f, 0f);
        var end = new GameObject("Ledge end");
        end.Transform.Position = link;
        JumpableLedgeComponent ledge = go.AddComponent<JumpableLedgeComponent>();
        ledge.LinkStart = start;
        ledge.LinkEnd = end;
        go.SetActive(true);
        return ledge;
    }
}
