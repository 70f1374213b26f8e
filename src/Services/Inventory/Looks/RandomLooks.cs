using Engine;
using Engine.Randomness;
using NetVariables;

namespace Services.Inventory.Looks;

/// <summary>Runs random look choices under a saved object's id, restoring the engine's random state afterwards.</summary>
public static class RandomLooks
{
    /// <summary>
    /// Runs <paramref name="choose"/> with the random state seeded by <paramref name="seedFrom"/>'s id and restores the
    /// state after; without a live object it runs unseeded and leaves the state advanced.
    /// </summary>
    public static void Seeded(Runtime runtime, NetGameObjectSaved? seedFrom, Action choose)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(choose);
        if (seedFrom is null || !EngineObject.IsAlive(seedFrom))
        {
            choose();
            return;
        }

        EngineRandom random = runtime.Random;
        RandomState before = random.State;
        random.InitState(seedFrom.objInstanceID);
        try
        {
            choose();
        }
        finally
        {
            random.State = before;
        }
    }
}
