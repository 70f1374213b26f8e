/*
 * Checks the world as a whole: separation between runtimes, repeatable results, allocation-free
 * stepping, a public surface without Jitter types, and step counting. The helpers that make
 * objects take no runtime, so they act in whichever one is entered; tests needing a second world
 * enter their own Runtime and dispose of it. RunPile does this for the repeatability test, while
 * Pusher keeps the bodies moving during the allocation test.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Timing;

namespace Engine.Tests.Physics;

[Collection("Measurements")]
public sealed partial class PhysicsWorldTests : PhysicsTestBase
{
    [Fact]
    public void TwoRuntimes_DoNotSeeEachOthersBodies()
    {
        // Lies on the X axis in the outer runtime, while the ball made below lies on the Z axis in
        // the other. Each ray is cast where only the foreign object could be hit, so a hit would
        // mean shared state.
        Box("here", new Vector3(5f, 0f, 0f), Vector3.One);
        using var other = new Runtime(new RuntimeOptions { Clock = new ManualClock() });
        using var guard = LogGuard.For(other);
        using (other.Enter())
        {
            var ball = Sphere("there", new Vector3(0f, 0f, 5f), 0.5f);
            Body(ball, gravity: false);
            Assert.False(PhysicsWorld.Of(other).Raycast(Vector3.Zero, Vector3.UnitX, out _));
        }

        Assert.NotSame(World, PhysicsWorld.Of(other));
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        Assert.Equal(1, World.ColliderCount);
        Assert.Equal(0, World.RigidbodyCount);
    }

    [Fact]
    public void Gravity_IsPerRuntime()
    {
        World.Gravity = new Vector3(0f, 0f, 5f);
        var rb = Body(Sphere("ball", Vector3.Zero, 0.5f));

        Steps(10);

        // Ten steps of 0.02 s at 5 m/s² give 1 m/s along Z. The second runtime must still have the
        // default gravity, so the setting cannot be held in a static.
        Near(new Vector3(0f, 0f, 1f), rb.Velocity, 1e-4f);
        using var other = new Runtime();
        using var guard = LogGuard.For(other);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), PhysicsWorld.Of(other).Gravity);
    }

    [Fact]
    public void SameInputs_GiveTheSameResultsRunToRun()
    {
        var first = RunPile();
        var second = RunPile();
        var parallel = new Vector3[4][];
        // Four piles run at once on different threads, which would show up any state shared
        // between runtimes. The comparisons below have no tolerance, so the smallest drift in a
        // position fails.
        Parallel.For(0, parallel.Length, i => parallel[i] = RunPile());

        Assert.Equal(first, second);
        Assert.All(parallel, run => Assert.Equal(first, run));
    }

    [Fact]
    public void SteadyStepping_With200Bodies_AllocatesNothing()
    {
        Floor();
        for (var i = 0; i < 200; i++)
        {
            // Twenty columns 1.5 m apart and ten rows 1.2 m apart. Body 25, for example, is in
            // column 5 and row 1, at x = -7.5 and y = 1.7.
            var position = new Vector3((i % 20) * 1.5f - 15f, 0.5f + ((i / 20) * 1.2f), 0f);
            var collider = i % 2 == 0 ? (Collider)Box("crate" + i, position, Vector3.One) : Sphere("ball" + i, position, 0.5f);
            var rb = Body(collider);
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
        }

        // Keep them awake and sliding to and fro, so the step does real work every time.
        var driver = new GameObject("driver").AddComponent<Pusher>();
        // Warm-up, so that one-off allocations, such as the list Pusher fills on its first update,
        // fall outside the measured run.
        Steps(100);
        var allocated = Allocations.Least(() =>
        {
            Steps(100);
        });

        // Without this the test could pass on a pile that nothing was pushing.
        Assert.True(driver.Pushes > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PublicApi_ShowsNoJitterTypes()
    {
        var offenders = new List<string>();
        foreach (var type in typeof(PhysicsWorld).Assembly.GetExportedTypes())
        {
            // DeclaredOnly reports a member on its declaring type alone. Property and event
            // accessors come through as methods too, so events need no case of their own below.
            foreach (var member in type.GetMembers(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance
                         | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly))
            {
                var types = member switch
                {
                    System.Reflection.MethodBase m => m.GetParameters().Select(p => p.ParameterType)
                        .Append(m is System.Reflection.MethodInfo mi ? mi.ReturnType : typeof(void)),
                    System.Reflection.PropertyInfo p => new[] { p.PropertyType },
                    System.Reflection.FieldInfo f => new[] { f.FieldType },
                    _ => Array.Empty<Type>(),
                };
                // GetElementType unwraps arrays and ref or out parameters, whose element is what
                // has to be checked; it gives null for plain types, which are then tested as they
                // are.
                if (types.Any(t => (t.GetElementType() ?? t).Namespace?.StartsWith("Jitter2", StringComparison.Ordinal) == true))
                {
                    offenders.Add($"{type.Name}.{member.Name}");
                }
            }
        }

        Assert.Empty(offenders);
    }

    [Fact]
    public void StepCount_FollowsFixedSteps()
    {
        Runtime.Time.FixedDeltaTime = 0.01;
        // The value is discarded: only the getter's effect is wanted, before the first step runs.
        _ = World;

        Steps(5);

        // A frame advances 0.02 s, which holds two fixed steps of 0.01 s, so five frames make ten
        // steps.
        Assert.Equal(10, World.StepCount);
    }

    /// <summary>
    /// Drops twelve staggered shapes in a runtime of its own, runs 150 frames (3 s) and returns the
    /// final positions in creation order. Nothing may come from outside the method, since the
    /// caller runs it on several threads at once.
    /// </summary>
    private static Vector3[] RunPile()
    {
        using var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock() });
        using var guard = LogGuard.For(runtime);
        using var scope = runtime.Enter();
        var clock = (ManualClock)runtime.Options.Clock!;
        Floor();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            var position = new Vector3((i % 3) * 0.4f, 0.6f + (i * 1.1f), (i % 2) * 0.3f);
            var collider = i % 3 == 0 ? (Collider)Sphere("s" + i, position, 0.5f) : Box("b" + i, position, Vector3.One);
            bodies.Add(Body(collider));
        }

        for (var i = 0; i < 150; i++)
        {
            clock.Advance(0.02);
            runtime.RunFrame();
        }

        return bodies.Select(b => b.Position).ToArray();
    }

    private sealed class Pusher : Component
    {
        private readonly List<Rigidbody> _bodies = new();

        public int Pushes { get; private set; }

        protected override void FixedUpdate()
        {
            // Looked up once and kept, so later updates allocate nothing here. Bodies added after
            // the first update that finds any are not pushed.
            if (_bodies.Count == 0)
            {
                foreach (var root in Runtime.Scenes.ActiveScene.GetRootGameObjects())
                {
                    if (root.GetComponent<Rigidbody>() is { } rb)
                    {
                        _bodies.Add(rb);
                    }
                }
            }

            var step = Runtime.Time.FixedTime;
            for (var i = 0; i < _bodies.Count; i++)
            {
                // The direction flips every half second, and neighbours in the list go opposite
                // ways. Body 0 is pushed to +X until 0.5 s, when (int)(0.5 * 2) = 1 makes the sum
                // odd and turns it to -X.
                var side = ((i + (int)(step * 2)) & 1) == 0 ? 1f : -1f;
                _bodies[i].AddForce(new Vector3(side * 3f, 0f, 0f), ForceMode.Acceleration);
                _bodies[i].WakeUp();
            }

            Pushes++;
        }
    }
}
