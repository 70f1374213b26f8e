/*
 * Tests a rideable turtle, a floating crate and a boat stopped by a sandbar, all in a started
 * game. The turtle and boat tests seat the player by teleporting them close and running the seat's
 * interaction, then steer with scripted keys, where A leads toward negative X. The crate test uses
 * no input and only samples positions. The turtle's AI state is checked before, during and after
 * the ride, because the seat has to take control and give it back.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using CoreGame.Items.Water;
using Engine;
using Engine.Input;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Input.Interaction;

namespace App.Tests;

/// <summary>
/// The sea by the harbour in the running game: a tame turtle steered from its saddle, a crate that floats and drifts,
/// and a sandbar the boat jumps over.
/// </summary>
public sealed class HarbourSeaDemoTests : DataDirGameRuntimeTestBase
{
    public HarbourSeaDemoTests()
        : base("stompler-sea-")
    {
    }

    [Fact]
    public void ThePlayerInTheSaddle_SteersTheTurtle_WhichRestsAgainOnceLeft()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(60);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        DemoSeatable rider = player.GetComponent<DemoSeatable>()!;
        GameObject turtle = GameObject.Find(Runtime, "Tame Turtle")!;
        CharacterAIComponent ai = turtle.GetComponent<CharacterAIComponent>()!;
        MainSeatComponent saddle = turtle.Transform.Find("Saddle")!.GameObject.GetComponent<MainSeatComponent>()!;
        Assert.IsType<StationaryState>(ai.CurrentStateComponent);

        rider.Character.Teleport.RunLocal(turtle.Transform.Position + new Vector3(2f, 1.5f, 0f));
        Frames(5);
        Assert.True(saddle.CanInteract(rider));
        saddle.GetComponent<InteractableComponent>()!.RunInteraction(saddle, rider);
        Frames(3);
        Assert.Same(saddle, rider.InSeat.Value);
        // Sitting down must switch the AI to the controlled state; in its resting state the turtle
        // would not be following the rider.
        Assert.IsType<ControlledByOtherState>(ai.CurrentStateComponent);

        Transform seat = saddle.RiderParent ?? saddle.Transform;
        Vector3 start = turtle.Transform.Position;
        input.Press(Key.A);
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            // Checked every frame with the boat tests' helper, so a rider who slips from the
            // moving saddle only briefly is caught too.
            HarbourBoatTests.AssertAtSeat(player.Transform, seat, rider.InSeatLocalPosition);
        }

        input.Release(Key.A);
        Vector3 steered = turtle.Transform.Position;
        // Start minus end is positive when X falls, so this asks for the direction of the key and
        // not just for movement.
        Assert.True(start.X - steered.X > 2f, "the turtle hardly moved: " + start + " to " + steered);

        rider.InSeat.SetValueOnline(null);
        Frames(3);
        Assert.Null(rider.InSeat.Value);
        Assert.True(Vector3.Distance(turtle.Transform.Position, player.Transform.Position) < 4f, "left far from the turtle: " + player.Transform.Position);
        Assert.IsType<StationaryState>(ai.CurrentStateComponent);
    }

    [Fact]
    public void TheSeaCrate_FloatsAtTheSurface_AndDrifts()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(120);
        InWaterTriggersComponent crate = GameObject.Find(Runtime, "Sea Crate")!.GetComponent<InWaterTriggersComponent>()!;
        Assert.True(crate.InWater.Value, "the crate is not in the sea");
        // Has to be checked before the drawn drift is overwritten below, or it would only test the
        // test's own value.
        Assert.True(crate.RandomDriftDirection != Vector2.Zero, "no drift drawn");

        // A drawn drift may be as short as it likes; the full length along open water shows that it carries the crate.
        crate.RandomDriftDirection = Vector2.UnitX;
        Vector3 start = crate.Transform.Position;

        // The extremes start at the opposite ends of the float range, so the first sample replaces
        // both.
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            Frames(1);
            lowest = MathF.Min(lowest, crate.Transform.Position.Y);
            highest = MathF.Max(highest, crate.Transform.Position.Y);
        }

        // With both the lowest and the highest sample inside the band, all 300 sampled heights are
        // inside it.
        Assert.InRange(lowest, -0.6f, 0.6f);
        Assert.InRange(highest, -0.6f, 0.6f);
        Vector3 moved = crate.Transform.Position - start;
        Assert.True(moved.X > 0.5f, "the crate did not drift east: " + moved);
    }

    [Fact]
    public void TheBoat_StopsAtTheSandbar_AndJumpsOverIt()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(60);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        DemoSeatable rider = player.GetComponent<DemoSeatable>()!;
        HovercraftComponent boat = GameObject.Find(Runtime, "Harbour Boat")!.GetComponent<HovercraftComponent>()!;
        MainSeatComponent helm = boat.GetComponent<MainSeatComponent>()!;
        // Only the sandbar's X matters, because the boat runs at it along that axis.
        float bar = GameObject.Find(Runtime, "Harbour Sandbar")!.Transform.Position.X;
        rider.Character.Teleport.RunLocal(new Vector3(-14.5f, 2f, 3f));
        Frames(5);
        helm.GetComponent<InteractableComponent>()!.RunInteraction(helm, rider);
        Frames(3);
        Assert.Same(helm, rider.InSeat.Value);

        input.Press(Key.A);
        Frames(150);
        // Together these two checks put the boat between the bar's X and 3.5 units short of it: it
        // arrived and was held there.
        Assert.True(boat.Transform.Position.X > bar, "the boat went through the sandbar to " + boat.Transform.Position);
        Assert.True(boat.Transform.Position.X < bar + 3.5f, "the boat never reached the sandbar: " + boat.Transform.Position);

        // Back off a little, then run at it with a jump.
        input.Release(Key.A);
        input.Press(Key.D);
        Frames(40);
        input.Release(Key.D);
        input.Press(Key.A);
        Frames(30);
        // A stays down through the jump and the 120 frames after it, so the boat keeps its forward
        // drive in the air. The one-frame tap follows a 30-frame run-up.
        input.Press(Key.Space);
        Frames(1);
        input.Release(Key.Space);
        Frames(120);
        input.Release(Key.A);

        Assert.True(boat.Transform.Position.X < bar - 1f, "the boat did not clear the sandbar: " + boat.Transform.Position);
    }
}
