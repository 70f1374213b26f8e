using Engine;
using NetVariables;
using Services.Characters.Animation;

namespace Services.Inventory.Looks.Customisation;

/// <summary>The random pick the randomising components share: one part of every item set, then the model rebound.</summary>
internal static class RandomOutfit
{
    /// <summary>Picks the parts under <paramref name="seedFrom"/>'s id (unseeded without one) and rebinds a live model.</summary>
    public static void Pick(Runtime runtime, CharacterCustomization customization, AnimatedModelBase? model, NetGameObjectSaved? seedFrom)
    {
        RandomLooks.Seeded(runtime, seedFrom, () =>
        {
            for (int i = 0; i < customization.ItemSets.Count; i++)
            {
                int count = customization.ItemSets[i].Set?.MeshPrefabs.Count ?? 0;
                customization.SetItemSetIndex(i, runtime.Random.Range(0, count));
            }

            if (model is not null && EngineObject.IsAlive(model))
            {
                model.Rebind();
            }
        });
    }
}
