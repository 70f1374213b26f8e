using Engine;
using Foundation.Util.Extensions;
using Services.Inventory.Looks.Customisation;
using Services.World;

namespace Services.Tests.Inventory.Looks;

/// <summary>
/// The authoring tool that dresses a preview character in one whole outfit picked at random (unseeded): earlier marked
/// parts go, the outfit goes on its bone, the visibility list is re-collected and the model rebound.
/// </summary>
public sealed class RandomCombinedCharacter : Component
{
    public GameObject?[] CombinedOutfits = [];

    public Services.Characters.Animation.AnimatedModelBase? Model;

    public void Randomize()
    {
        foreach (AddedByCharacterCustomization marked in GameObject.GetComponentsInChildren<AddedByCharacterCustomization>())
        {
            if (marked is null || !IsAlive(marked))
            {
                break;
            }

            if (marked.GameObject != GameObject)
            {
                Destroy(marked.GameObject);
            }
        }

        if (CombinedOutfits.Length == 0 || CombinedOutfits[Runtime.Random.Range(0, CombinedOutfits.Length)] is not { } template)
        {
            return;
        }

        Transform? parent = Transform;
        if (template.GetComponent<ModelParentData>() is { } data)
        {
            parent = Transform.FindDeepChild(data.ParentBone);
        }

        GameObject spawned = Runtime.Instantiate(template, parent);
        if (spawned.GetComponent<Outfit>() is { } outfit)
        {
            spawned.AddComponent<AddedByCharacterCustomization>();
            outfit.SetupOutfit(Transform);
        }

        GetComponentInParent<DisableComponentsOutsideOfLocalVisiblityComponent>(true)?.AddShouldDisableTypesToList();
        if (Model is not null && IsAlive(Model))
        {
            Model.Rebind();
        }
    }
}
