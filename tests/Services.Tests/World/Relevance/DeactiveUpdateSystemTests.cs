/*
 * Registers components on deactivated objects with DeactiveUpdateSystem, runs two frames, then
 * compares the update counts and the system's remaining list.
 */
using Engine;
using Services.World;

namespace Services.Tests.World.Relevance;

public sealed class DeactiveUpdateSystemTests : EngineTestBase
{
    [Fact]
    public void RegisteredComponents_UpdateWhileInactive_OnceEach_DeadOnesDropped_AndAFailureDoesNotStopTheWalk()
    {
        new GameObject("updates").AddComponent<DeactiveUpdateSystem>();
        // Registered first, so its exception comes before the sleeper's turn in the walk.
        var failing = Sleeper(fails: true);
        var sleeper = Sleeper(fails: false);
        var dead = Sleeper(fails: false);
        DeactiveUpdateSystem.Register(failing);
        DeactiveUpdateSystem.Register(sleeper);
        // Registering twice must not count twice, or two frames would give four updates.
        DeactiveUpdateSystem.Register(sleeper);
        DeactiveUpdateSystem.Register(dead);
        EngineObject.DestroyImmediate(dead.GameObject);
        ExpectError("asleep and failing");

        Frames(2);

        Assert.Equal(2, sleeper.Updates);
        Assert.Equal(0, dead.Updates);
        // The failing component stays registered; the destroyed one is gone.
        Assert.Equal([failing, sleeper], DeactiveUpdateSystem.ToUpdate);
    }

    /// <summary>
    /// The component is added while the object is active and then put to sleep, so its updates can
    /// come only from the system.
    /// </summary>
    private static Asleep Sleeper(bool fails)
    {
        var gameObject = new GameObject("asleep");
        var component = gameObject.AddComponent<Asleep>();
        component.Fails = fails;
        gameObject.SetActive(false);
        return component;
    }

    private sealed class Asleep : Component, UpdateWhileDeactiveInterface
    {
        public bool Fails { get; set; }

        public int Updates { get; private set; }

        public void UpdateWhileDeactive()
        {
            if (Fails)
            {
                throw new InvalidOperationException("asleep and failing");
            }

            Updates++;
        }
    }
}
