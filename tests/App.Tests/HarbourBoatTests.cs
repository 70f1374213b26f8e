/*
 * Plays the harbour's hover boat and gull in a started game. The boat tests let the world run for
 * 60 frames, teleport the player to a fixed spot by the helm and seat them by running the helm's
 * interaction directly, without a key press. Once seated, keys on the scripted input drive the
 * boat, and its position, velocity and components are read after a number of frames. The seat
 * check AssertAtSeat is internal and static so that other test classes can use it too.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using Engine;
using Engine.Input;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Input.Interaction;

namespace App.Tests;

/// <summary>The harbour in the running game: a hover boat mounted at its helm and driven over the water, and a gull that flies.</summary>
public sealed class HarbourBoatTests : DataDirGameRuntimeTestBase
{
    public HarbourBoatTests()
        : base("stompler-boat-")
    {
    }

    [Fact]
    public void TheBoat_FloatsOnTheWater_IsMountedAtItsHelm_DrivesBrakesAndLetsItsRiderOutBesideIt()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(60);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        DemoSeatable rider = player.GetComponent<DemoSeatable>()!;
        HovercraftComponent boat = GameObject.Find(Runtime, "Harbour Boat")!.GetComponent<HovercraftComponent>()!;
        MainSeatComponent helm = boat.GetComponent<MainSeatComponent>()!;
        // The idle boat must already hover at rest height before anyone mounts it; the later
        // height checks allow a slightly wider band for motion.
        Assert.True(boat.IsHovering);
        Assert.InRange(boat.Transform.Position.Y, 0.2f, 0.7f);
        Assert.Equal("Mount", helm.GetActionNameLocalized(rider));

        rider.Character.Teleport.RunLocal(new Vector3(-14.5f, 2f, 3f));
        Frames(5);
        // RunInteraction is called directly below, so this separate check is what shows that the
        // helm would accept a rider from this spot.
        Assert.True(helm.CanInteract(rider));
        helm.GetComponent<InteractableComponent>()!.RunInteraction(helm, rider);
        Frames(3);
        Assert.Same(helm, rider.InSeat.Value);

        Vector3 start = boat.Transform.Position;
        input.Press(Key.W);
        Frames(90);
        input.Release(Key.W);
        Vector3 driven = boat.Transform.Position;
        // Height is zeroed on both points, so bobbing on the water cannot count as driving.
        Assert.True(Vector3.Distance(start with { Y = 0f }, driven with { Y = 0f }) > 3f, "the boat hardly moved: " + start + " to " + driven);
        Assert.InRange(driven.Y, 0.1f, 0.8f);

        // Space held for 90 frames brakes the boat here, whereas the boost and jump test taps it
        // for one frame to jump. The speed check below takes the whole velocity, so a boat still
        // rising or falling fast would fail as well.
        input.Press(Key.Space);
        Frames(90);
        input.Release(Key.Space);
        Assert.True(boat.Rigidbody!.Velocity.Length() < 1f, "still going at " + boat.Rigidbody.Velocity);

        // Clearing the seat value is how the rider gets out; the frames after it let the player be
        // set down, which must be within 4 units of the boat.
        rider.InSeat.SetValueOnline(null);
        Frames(3);
        Assert.Null(rider.InSeat.Value);
        Assert.True(Vector3.Distance(boat.Transform.Position, player.Transform.Position) < 4f, "left far from the boat: " + player.Transform.Position);
    }

    [Fact]
    public void ASeatedPlayer_StaysAtTheHelm_WhileTheBoatMoves()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(60);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        DemoSeatable rider = player.GetComponent<DemoSeatable>()!;
        HovercraftComponent boat = GameObject.Find(Runtime, "Harbour Boat")!.GetComponent<HovercraftComponent>()!;
        MainSeatComponent helm = boat.GetComponent<MainSeatComponent>()!;
        rider.Character.Teleport.RunLocal(new Vector3(-14.5f, 2f, 3f));
        Frames(5);
        helm.GetComponent<InteractableComponent>()!.RunInteraction(helm, rider);
        Frames(3);
        Assert.Same(helm, rider.InSeat.Value);
        // A seat without a RiderParent carries its rider on its own transform, so the expected
        // parent falls back to that.
        Transform seat = helm.RiderParent ?? helm.Transform;
        Assert.Same(seat, player.Transform.Parent);

        Vector3 start = boat.Transform.Position;
        input.Press(Key.W);
        // The seat is checked after each single frame, because a rider who trails behind and
        // catches up when the boat slows would pass one check at the end.
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            AssertAtSeat(player.Transform, seat, rider.InSeatLocalPosition);
        }

        input.Release(Key.W);
        Assert.True(Vector3.Distance(start, boat.Transform.Position) > 3f, "the boat hardly moved: " + boat.Transform.Position);
    }

    // The rider's world position is its seat point, give or take a centimetre.
    internal static void AssertAtSeat(Transform rider, Transform seat, Vector3 localPosition)
    {
        // The local point is turned into world space with the seat's current transform, so the
        // check holds while the seat moves and turns. It passes below 0.05 units; on failure the
        // parent's name is printed, empty if the rider has none.
        Vector3 expected = seat.TransformPoint(localPosition);
        Assert.True(Vector3.Distance(expected, rider.Position) < 0.05f,
            "the rider is at " + rider.Position + ", its seat at " + expected + " (parent " + rider.Parent?.GameObject.Name + ")");
    }

    [Fact]
    public void ASeatedPlayer_BoostsTheBoatOnBoost_AndJumpsItOnJump_AgainOnceItIsBackOnTheWater()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(60);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        DemoSeatable rider = player.GetComponent<DemoSeatable>()!;
        GameObject boatObject = GameObject.Find(Runtime, "Harbour Boat")!;
        HovercraftComponent boat = boatObject.GetComponent<HovercraftComponent>()!;
        HovercraftBoostComponent boost = boatObject.GetComponent<HovercraftBoostComponent>()!;
        HovercraftJumpComponent jump = boatObject.GetComponent<HovercraftJumpComponent>()!;
        MainSeatComponent helm = boat.GetComponent<MainSeatComponent>()!;
        rider.Character.Teleport.RunLocal(new Vector3(-14.5f, 2f, 3f));
        Frames(5);
        helm.GetComponent<InteractableComponent>()!.RunInteraction(helm, rider);
        Frames(3);
        Assert.Same(helm, rider.InSeat.Value);

        // Shift only boosts a seated player's boat; the walker's sprint stays off in the seat.
        input.Press(Key.LeftShift);
        Frames(2);
        input.Release(Key.LeftShift);
        // Shift is already up here, so the boost has to outlast the key press.
        Assert.True(boost.Boosting, "no boost after Shift");
        Frames(20);
        // No drive key is pressed in this test, so the horizontal speed above MaxSpeed comes from
        // the boost.
        float boosted = (boat.Rigidbody!.Velocity with { Y = 0f }).Length();
        Assert.True(boosted > boat.MaxSpeed, "boosted only to " + boosted);
        Frames(120);
        Assert.False(boost.Boosting);

        // Taken only after the boost has ended, so that it can serve as the resting height for
        // both jumps.
        float water = boat.Transform.Position.Y;
        float peak = Jump(input, boat);
        Assert.True(peak > water + 0.6f, "jumped only to " + peak + " from " + water);
        // With the 60 frames inside Jump this makes 180 frames since the first jump, enough for
        // the boat to land and its jump count to return to 0. Without that landing the second jump
        // would not show that jumping is renewed.
        Frames(120);
        Assert.InRange(boat.Transform.Position.Y, 0.1f, 0.8f);
        Assert.Equal(0, jump.jumpsSinceOnGround);
        Assert.True(Jump(input, boat) > water + 0.6f, "the second jump stayed on the water");
    }

    // Presses Jump once and returns the highest the boat gets in the next second.
    private float Jump(ScriptedInputDevice input, HovercraftComponent boat)
    {
        input.Press(Key.Space);
        // One frame has to run between press and release for the game to see the key down. The
        // peak then starts from the height after that frame and only grows, so the boat may be
        // falling again by the time it is returned.
        Frames(1);
        input.Release(Key.Space);
        float peak = boat.Transform.Position.Y;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            peak = MathF.Max(peak, boat.Transform.Position.Y);
        }

        return peak;
    }

    [Fact]
    public void TheGull_FliesRoundTheHarbour()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(30);
        FlyingComponent gull = GameObject.Find(Runtime, "Harbour Gull")!.GetComponent<FlyingComponent>()!;
        Vector3 start = gull.Transform.Position;
        Frames(120);

        Assert.True(gull.IsFlying);
        // This is the straight distance between two moments, not the path flown, so it depends on
        // the 120 frames not ending near the starting point.
        Assert.True(Vector3.Distance(start, gull.Transform.Position) > 2f, "the gull stayed at " + start);
        Assert.InRange(gull.Transform.Position.Y, 3f, 9f);
    }
}
