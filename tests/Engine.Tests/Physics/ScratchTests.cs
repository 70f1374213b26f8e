/*
 * Plays the scene of a kinematic pusher shoving a crate and prints target, positions and sleep
 * states after each step. It asserts nothing, so it fails only when something throws.
 */
using System.Numerics;
using Engine.Physics;
using Xunit.Abstractions;

namespace Engine.Tests.Physics;

public sealed class ScratchTests(ITestOutputHelper output) : PhysicsTestBase
{
    [Fact]
    public void Scratch()
    {
        Floor();
        var pusher = Body(Box("pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One));
        pusher.IsKinematic = true;
        var crate = Body(Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        Steps(5);
        for (var i = 1; i <= 50; i++)
        {
            var target = new Vector3(-2f + (i * 0.04f), 0.5f, 0f);
            // Read before the move is requested, so the output shows whether the pusher was asleep
            // when its new target arrived.
            var sleepBefore = pusher.IsSleeping;
            pusher.MovePosition(target);
            Steps(1);
            output.WriteLine($"{i} target {target.X} at {pusher.Position.X} sleptBefore={sleepBefore} sleep={pusher.IsSleeping} crate {crate.Position.X} {crate.IsSleeping}");
        }
    }
}
