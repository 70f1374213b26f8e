using Engine;
using Engine.Randomness;
using Injection;
using NetVariables;
using Services.Narrative.SceneReset;

namespace Gameplay.Flow;

/// <summary>
/// Spawns one of <see cref="Objects"/> at its place when a world is first built. The pick is seeded by the world's
/// reset count and this object's saved id, and the new object's id is taken from this one's, so every peer makes the
/// same object under the same id without a message; a reset may pick another. The engine's random state is left as
/// it was. A loaded or joined world keeps the saved object. Main thread only.
/// </summary>
public class RandomObjectEachSceneResetComponent : NetComponentSaved
{
    public const string NoObjectsError = "Random object each scene reset has no objects to pick from";

    public List<NetGameObjectAsset> Objects = new();

    [NetSave(false)]
    public bool Created;

    [Inject]
    public NetGameObjectSaved NetGameObjectSaved { get; set; } = null!;

    /// <summary>The object spawned here in this world, or null.</summary>
    public NetGameObjectSaved? Spawned { get; private set; }

    protected override void Start()
    {
        base.Start();
        if (!WasSavedDataLoaded)
        {
            Pick();
        }
    }

    /// <summary>Spawns the pick of this reset count, restoring the random state whatever happens.</summary>
    public void Pick()
    {
        if (Objects.Count == 0)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error(NoObjectsError + " (" + GameObject.Name + ").", this);
            return;
        }

        Created = true;
        int resets = SceneResetSystem.Instance?.ResetCount ?? 0;
        EngineRandom random = Runtime.Random;
        RandomState before = random.State;
        try
        {
            random.InitState(unchecked(resets + NetGameObjectSaved.objInstanceID));
            NetGameObjectSaved.SetNextNewObjIDBasedOnObjectID(NetGameObjectSaved, 0);
            NetGameObjectAsset chosen = Objects[random.Range(0, Objects.Count)];
            Spawned = NetGameObjectSystem.Instance?.RunInstantiateObj(
                false, chosen, Transform.Position, GameObject.Scene is { } scene ? NetSceneAsset.GetNetSceneAssetFromScene(scene, false) : null);
        }
        finally
        {
            random.State = before;
        }
    }
}
