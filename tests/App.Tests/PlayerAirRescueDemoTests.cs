/*
 * Lifts the standing player thirty units, holds it there past the ten second limit and checks
 * where the game puts it back. The test records the standing position first, since both the lift
 * and the final comparison are measured from it. Hold keeps the body still while frames run, once
 * to a point before the limit and once beyond it.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using NetVariables;

namespace App.Tests;

/// <summary>The running game puts a player held up in the air for ten seconds back where it last stood.</summary>
public sealed class PlayerAirRescueDemoTests : DataDirGameRuntimeTestBase
{
    public PlayerAirRescueDemoTests()
        : base("stompler-air-")
    {
    }

    [Fact]
    public void APlayerHeldUpInTheAir_IsPutBackOnTheBeachAfterTenSeconds_Once()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerLookup.Player() is not null, "the local player");
        PlayerComponent player = LocalPlayerLookup.Player()!;
        CoreCharacterComponent character = player.GetComponent<CoreCharacterComponent>()!;
        Frames(60);
        Assert.True(character.IsOnGround, "the player never stood on the beach");
        Vector3 stood = player.Transform.Position;

        // Lifted high above the island and held there, as if stuck in a fall.
        Rigidbody body = player.GetComponent<Rigidbody>()!;
        character.Teleport.RunLocal(stood + new Vector3(0f, 30f, 0f));
        ExpectError("Character in air for too long, teleporting to last grount hit pos: ");
        void Hold(int frames)
        {
            // Gravity and velocity are reset before each frame, so neither a fall nor leftover
            // speed can bring the player down.
            for (int i = 0; i < frames; i++)
            {
                body.UseGravity = false;
                body.Velocity = Vector3.Zero;
                Frames(1);
            }
        }

        // At 60 frames a second this is nine seconds, or 540 frames; the next 120 bring the total
        // to 660, past the ten second mark.
        Hold(60 * 9);
        Assert.True(player.Transform.Position.Y > stood.Y + 20f, "rescued too early, at " + player.Transform.Position);

        Hold(60 * 2);
        Vector3 back = player.Transform.Position;
        // Ground distance and height are checked apart, with Y zeroed here, so each has its own
        // tolerance.
        Assert.True(Vector3.Distance(back with { Y = 0f }, stood with { Y = 0f }) < 2f, "put back at " + back + ", it stood at " + stood);
        Assert.InRange(back.Y, stood.Y - 1.5f, stood.Y + 1.5f);
    }
}
