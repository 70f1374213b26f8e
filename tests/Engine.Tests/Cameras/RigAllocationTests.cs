/*
 * Measures that a running camera rig allocates nothing per frame once warm. Two virtual cameras
 * follow one target group and carry different bodies and extensions, and priority changes make the
 * brain blend between them. Order matters: build the rig, warm both blend directions, start the
 * last blend, and only then measure.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Physics;

namespace Engine.Tests.Cameras;

[Collection("Measurements")]
public sealed class RigAllocationTests : RigTestBase
{
    [Fact]
    public void SteadyStateFrames_WithEveryBodyAndExtension_AllocateNothing()
    {
        var group = new GameObject("group").AddComponent<CameraTargetGroup>();
        group.AddMember(Target("a", new Vector3(-5f, 0f, 0f)), 1f, 1f);
        group.AddMember(Target("b", new Vector3(5f, 0f, 3f)), 0.5f, 1f);
        var iso = Fixed("iso", Vector3.Zero, priority: 10);
        iso.Follow = group.Transform;
        iso.GameObject.AddComponent<FramingBody>().Damping = Vector3.One;
        iso.GameObject.AddComponent<CameraNoise>().AmplitudeGain = 1f;
        iso.GameObject.AddComponent<CameraImpulseListener>();
        var third = Fixed("third", Vector3.Zero, priority: 5);
        third.Follow = group.Transform;
        third.GameObject.AddComponent<LookAroundBody>();
        third.GameObject.AddComponent<FramingBody>();
        third.GameObject.AddComponent<CameraCollider>();
        new GameObject("wall").AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        // The long hold keeps the impulse alive through the 10.2 s warm-up and the 4 s of each
        // measured run, so the listener has work.
        var shake = new CameraImpulseDefinition { SustainTime = 100f };
        shake.CreateEvent(Vector3.Zero, Vector3.One);
        CameraBrain.CameraUpdated += static _ => { };
        // Warm every path, the blends there and back included, twice.
        Frames(30, 0.02);
        for (var i = 0; i < 2; i++)
        {
            // 20 beats iso's priority of 10, and 0 falls below it, so each pass blends there and
            // back.
            third.Priority = 20;
            Frames(120, 0.02);
            third.Priority = 0;
            Frames(120, 0.02);
        }

        // A change of live camera makes its blend object; the frames after it make nothing.
        third.Priority = 20;
        Frame(0.02);
        Assert.Equal(0, Allocations.Least(() =>
        {
            Frames(200, 0.02);

        }));
        // Shows that the blend begun before the measurement is over by its end.
        Assert.False(Brain.IsBlending);
    }
}
