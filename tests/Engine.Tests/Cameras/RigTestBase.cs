/*
 * Builds the shared scene before each test's own set-up: one tagged camera with a brain that moves
 * it. Derived tests place virtual cameras and targets with the static helpers, run frames, then
 * compare `Camera`, which is what is shown, with the virtual camera's own transform.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

/// <summary>A runtime with a real camera driven by a brain, and helpers to place virtual cameras.</summary>
public abstract class RigTestBase : EngineTestBase
{
    protected RigTestBase()
    {
        var go = new GameObject("main camera") { Tag = Camera.MainCameraTag };
        Camera = go.AddComponent<Camera>();
        Brain = go.AddComponent<CameraBrain>();
        // A set aspect keeps horizontal viewport results the same on every machine.
        Camera.Aspect = 16f / 9f;
    }

    protected Camera Camera { get; }

    protected CameraBrain Brain { get; }

    protected static VirtualCamera Fixed(string name, Vector3 position, int priority = 0, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        return camera;
    }

    protected static Transform Target(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>
    /// Compares by distance between the points, not per component, and a distance equal to the
    /// tolerance passes.
    /// </summary>
    protected static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
