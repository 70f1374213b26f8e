/*
 * Seats a player at the harbour turret and checks that its aim follows theirs. For each of two
 * targets the cursor is moved with PointAt, the turret gets 90 frames to turn, and its look
 * position is compared with the rider's as seen from the turret's eye. The aims are kept so that
 * the two headings can be compared at the end.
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

/// <summary>The turret by the harbour in the running game: a player at it swings its aim, and its marker, after their own.</summary>
public sealed class HarbourTurretDemoTests : DemoPlayerTestBase
{
    public HarbourTurretDemoTests()
        : base("stompler-turret-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void APlayerAtTheTurret_SwingsItsAimAfterTheirOwn()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(60);
        PlayerComponent player = Assert.Single(PlayerComponent.AllInstances);
        DemoSeatable rider = player.GetComponent<DemoSeatable>()!;
        TurretComponent turret = GameObject.Find(Runtime, "Harbour Turret")!.GetComponent<TurretComponent>()!;
        MainSeatComponent seat = turret.GetComponent<MainSeatComponent>()!;
        Transform marker = turret.Transform.Find("Aim Marker")!.Find("Marker")!;
        rider.Character.Teleport.RunLocal(turret.Transform.Position + new Vector3(1.5f, 1.2f, 0f));
        Frames(5);
        Assert.True(seat.CanInteract(rider));
        seat.GetComponent<InteractableComponent>()!.RunInteraction(seat, rider);
        Frames(3);
        Assert.Same(seat, rider.InSeat.Value);

        var aims = new List<Vector3>();
        // From the turret, (-8, 6) and (6, 8) are at right angles, as -48 + 48 = 0, so the second
        // target demands a turn of about 90 degrees.
        foreach (Vector3 target in new[] { turret.Transform.Position + new Vector3(-8f, 0f, 6f), turret.Transform.Position + new Vector3(6f, 0f, 8f) })
        {
            PointAt(target);
            Frames(90);
            Vector3 eye = turret.GetEyePosition();
            Vector3 wanted = rider.Character.CharacterWorldLookPosition - eye;
            Vector3 aimed = turret.CharacterWorldLookPosition - eye;
            // Height is dropped from both directions, so only the heading is compared and a
            // difference in pitch does not count.
            float angle = VectorMath.Angle(wanted with { Y = 0f }, aimed with { Y = 0f });
            Assert.True(angle < 5f, "the turret aims " + angle + " degrees off the player's aim at " + target);
            Assert.True(Vector3.Distance(turret.CharacterWorldLookPosition, marker.Position) < 0.01f, "the marker lags at " + marker.Position);
            aims.Add(aimed with { Y = 0f });
        }

        // The loop compares the turret only with the rider, which would also hold if neither had
        // moved; this check rules that out, with 45 degrees leaving ample room below the expected
        // 90.
        Assert.True(VectorMath.Angle(aims[0], aims[1]) > 45f, "the turret did not swing: " + aims[0] + " and " + aims[1]);
    }
}
