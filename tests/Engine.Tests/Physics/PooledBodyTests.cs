/*
 * Runs bodies through the pooling cycle: switch the object off, step, change it, switch it on,
 * step again. The tests then compare the result with what a newly made body would do: landing,
 * contact and trigger events, velocity, shape, layer and mass. Events are read from an
 * EventRecorder's log, and positions are judged after enough steps for a fall to finish. The last
 * tests check that a mass set while off is used and that destroying a switched-off object gives
 * its body back.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A pooled object with a rigidbody, switched off and on again, keeps its simulation body: it must come back
/// allocating nothing and behave as a fresh one would, with whatever was changed while it was off.
/// </summary>
public sealed class PooledBodyTests : PhysicsTestBase
{
    private const int FloorLayer = 8;
    private const int GhostLayer = 9;

    [Fact]
    public void Reactivating_APooledRock_AllocatesNothingAfterWarmUp()
    {
        Floor();
        var rock = Body(Box("rock", new Vector3(0f, 2f, 0f), Vector3.One));
        var go = rock.GameObject;
        var cycle = 0;
        // One trip through the pool. The step after switching off lets the world run without the
        // rock before it is moved, and the two after switching on let it simulate again. The
        // position uses the old value of cycle, so x runs 0, 1, 2, 3, 0 and so on.
        void Recycle()
        {
            go.SetActive(false);
            Steps(1);
            go.Transform.Position = new Vector3(cycle++ % 4, 2f, 0f);
            go.SetActive(true);
            Steps(2);
        }

        // Four rounds visit all four positions, so the eight measured ones go over the same places
        // twice and meet nothing new that would need memory.
        for (var i = 0; i < 4; i++)
        {
            Recycle();
        }

        var allocated = Allocations.Least(() =>
        {
            for (var i = 0; i < 8; i++)
            {
                Recycle();
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AReactivatedRock_LandsAgain_AndIsNeitherTouchedNorFoundWhileOff()
    {
        var floor = Floor();
        var floorLog = floor.GameObject.AddComponent<EventRecorder>().Log;
        var rock = Body(Box("rock", new Vector3(0f, 2f, 0f), Vector3.One));
        for (var round = 0; round < 3; round++)
        {
            // The rock falls 1.5 m, which takes about 0.55 s or 28 steps; 60 leave time to settle
            // with its centre half a metre above the floor.
            Steps(60);
            Near(new Vector3(round * 2f, 0.5f, 0f), rock.Position, 0.05f);
            Assert.True(Engine.Physics.Physics.Raycast(new Vector3(round * 2f, 5f, 0f), -Vector3.UnitY, out var hit));
            Assert.Same(rock.GameObject, hit.Collider!.GameObject);

            rock.GameObject.SetActive(false);
            Steps(1);
            // Read one step after switching off, so that events caused by the switch itself are
            // already in the log and only later ones would change the count.
            var heard = floorLog.Count;
            Steps(5);
            Assert.Equal(heard, floorLog.Count);
            Assert.True(Engine.Physics.Physics.Raycast(new Vector3(round * 2f, 5f, 0f), -Vector3.UnitY, out hit));
            Assert.Same(floor, hit.Collider);

            // A ball dropped where the rock was falls to the floor.
            var ball = Body(Sphere("ball" + round, new Vector3(round * 2f, 1.5f, 0f), 0.25f));
            Steps(40);
            // A rock left behind in the simulation would hold the ball at 1.25 m, on its top face,
            // not at 0.25 m.
            Near(new Vector3(round * 2f, 0.25f, 0f), ball.Position, 0.05f);
            EngineObject.Destroy(ball.GameObject);

            rock.Transform.Position = new Vector3((round + 1) * 2f, 2f, 0f);
            rock.GameObject.SetActive(true);
        }

        Steps(60);
        Near(new Vector3(6f, 0.5f, 0f), rock.Position, 0.05f);
        // Three landings inside the loop and one after it. The filter is on the rock's name,
        // because the balls land on the same floor.
        Assert.Equal(4, floorLog.Count(l => l == "floor.CollisionEnter:rock"));
    }

    [Fact]
    public void AReactivatedRock_EntersATriggerEachTimeItComesBackInside()
    {
        // Spans x from 3 to 7, so the rock is wholly inside at 5 and well clear at -5.
        var zone = Box("zone", new Vector3(5f, 0f, 0f), new Vector3(4f, 4f, 4f));
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<EventRecorder>().Log;
        var rock = Body(Box("rock", new Vector3(-5f, 0f, 0f), Vector3.One), gravity: false);
        Steps(2);
        for (var round = 0; round < 3; round++)
        {
            rock.GameObject.SetActive(false);
            Steps(2);
            // Moved while off, the rock never travels through the zone's edge; the enter event has
            // to come from reappearing inside. Coming back at -5 must add none, which makes one
            // event a round.
            rock.Transform.Position = new Vector3(5f, 0f, 0f);
            rock.GameObject.SetActive(true);
            Steps(3);
            rock.GameObject.SetActive(false);
            Steps(2);
            rock.Transform.Position = new Vector3(-5f, 0f, 0f);
            rock.GameObject.SetActive(true);
            Steps(3);
        }

        Assert.Equal(3, log.Count(l => l == "zone.TriggerEnter:rock"));
    }

    [Fact]
    public void AReactivatedProjectile_FliesWithTheVelocityItWasGivenWhileOff()
    {
        var shot = Body(Sphere("shot", new Vector3(0f, 5f, 0f), 0.1f), gravity: false);
        shot.Velocity = new Vector3(0f, 0f, 7f);
        Steps(10);
        shot.GameObject.SetActive(false);
        Steps(1);
        // A switched-off body still reports the velocity it had, so a pooled shot must be given a
        // new one or it flies off with the old.
        Near(new Vector3(0f, 0f, 7f), shot.Velocity, 1e-4f);

        shot.Transform.Position = new Vector3(0f, 5f, 0f);
        shot.Velocity = new Vector3(4f, 0f, 0f);
        shot.AngularVelocity = Vector3.Zero;
        shot.GameObject.SetActive(true);
        Near(new Vector3(4f, 0f, 0f), shot.Velocity, 1e-4f);
        Steps(10);

        // Ten steps of 0.02 s at 4 m/s cover 0.8 m. Any of the former 7 m/s left over would show
        // along Z.
        Near(new Vector3(0.8f, 5f, 0f), shot.Position, 0.01f);
        Near(new Vector3(4f, 0f, 0f), shot.Velocity, 1e-3f);
    }

    // The object's height a second after it came back at 2 m above the floor.
    public static TheoryData<string, float, float> ChangesWhileOff => new()
    {
        { "size", 0.95f, 1.05f },
        { "layer", -100f, -1f },
        { "kinematic", 1.99f, 2.01f },
        { "centre", 1.45f, 1.55f },
    };

    // What changed while the object was off holds when it comes back: its shape, layer and motion.
    [Theory]
    [MemberData(nameof(ChangesWhileOff))]
    public void AReactivatedRock_ComesBackWithWhatChangedWhileItWasOff(string change, float lowest, float highest)
    {
        var floor = Floor();
        floor.GameObject.Layer = FloorLayer;
        World.IgnoreLayerCollision(FloorLayer, GhostLayer);
        var rock = Body(Box("rock", new Vector3(0f, 2f, 0f), Vector3.One));
        var box = (BoxCollider)rock.GetComponent<Collider>()!;
        // Lets the rock land with its first shape, layer and motion, so that the change is made to
        // a body already in use and not to a new one.
        Steps(60);
        rock.GameObject.SetActive(false);
        Steps(1);
        // A 2 m box rests with its centre at 1 m. On the ghost layer it falls through the floor,
        // to about -5.2 m. A kinematic one stays at 2 m. With its centre 1 m lower, the box's
        // bottom is 1.5 m below the object, which therefore stops at 1.5 m.
        switch (change)
        {
            case "size":
                box.Size = new Vector3(2f, 2f, 2f);
                break;
            case "layer":
                rock.GameObject.Layer = GhostLayer;
                break;
            case "kinematic":
                rock.IsKinematic = true;
                break;
            default:
                box.Center = new Vector3(0f, -1f, 0f);
                break;
        }

        rock.Transform.Position = new Vector3(0f, 2f, 0f);
        rock.GameObject.SetActive(true);
        Steps(60);

        Assert.InRange(rock.Position.Y, lowest, highest);
    }

    [Fact]
    public void AReactivatedRock_TakesTheMassSetWhileItWasOff()
    {
        var rock = Body(Box("rock", new Vector3(0f, 2f, 0f), Vector3.One), gravity: false);
        Steps(2);
        rock.GameObject.SetActive(false);
        rock.Mass = 4f;
        rock.GameObject.SetActive(true);

        rock.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        Steps(1);

        // An impulse of 8 on a mass of 4 gives 2 m/s; a body still simulated with a mass of 1
        // would reach 8.
        Near(new Vector3(2f, 0f, 0f), rock.Velocity, 1e-3f);
    }

    [Fact]
    public void DestroyingARockWhileOff_ReleasesItsSimulationBody()
    {
        Floor();
        Steps(1);
        // Counted after a step with the floor in place, so the later difference can only come from
        // the rock.
        var before = World.Jitter.RigidBodies.Count;
        var rock = Body(Box("rock", new Vector3(0f, 2f, 0f), Vector3.One));
        Steps(2);
        rock.GameObject.SetActive(false);
        Steps(1);

        EngineObject.Destroy(rock.GameObject);
        // The count is compared only after a further step, not straight after Destroy.
        Steps(1);

        Assert.Equal(before, World.Jitter.RigidBodies.Count);
    }
}
