using Engine;
using Engine.Randomness;
using Injection;
using NetVariables;
using Services.Narrative.SceneReset;

namespace Gameplay.Front;

/// <summary>
/// Removes its object at random when a world is first built. The draw is seeded by the world's reset count and the
/// object's saved id, so every peer and every reload of one world agree, and a reset of the world may choose again;
/// the engine's random state is left as it was. A loaded object keeps its saved state. Main thread only.
/// </summary>
public class RandomDisabledChanceComponent : NetComponentSaved
{
    public float DisabledChance = 0.5f;

    [NetSave(false)]
    public bool IsDisabled;

    [Inject]
    public NetGameObjectSaved NetGameObjectSaved { get; set; } = null!;

    protected override void Start()
    {
        base.Start();
        if (WasSavedDataLoaded)
        {
            return;
        }

        int resets = SceneResetSystem.Instance?.ResetCount ?? 0;
        EngineRandom random = Runtime.Random;
        RandomState before = random.State;
        float drawn;
        try
        {
            random.InitState(unchecked(resets + NetGameObjectSaved.objInstanceID));
            drawn = random.Range(0f, 1f);
        }
        finally
        {
            random.State = before;
        }

        if (drawn < DisabledChance)
        {
            IsDisabled = true;
            GameObject.SetActive(false);
        }
    }
}
