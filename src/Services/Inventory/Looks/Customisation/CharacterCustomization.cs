using Engine;
using Services.Inventory.Looks.Palettes;

namespace Services.Inventory.Looks.Customisation;

/// <summary>
/// A character assembled from part sets: each set shows one instance of its selected template, attached to the
/// character's bones by name and coloured by the nearest palette setter. Main thread only.
/// </summary>
public class CharacterCustomization : Component
{
    public CharacterModelSet? CharacterModelSet;

    public List<ItemSet> ItemSets = new();

    /// <summary>The nearest palette setter on this object or above it; found at creation.</summary>
    public ColorPaletteSetterComponent? colorPaletteSetter;

    /// <summary>Destroys the extras of an outfit part, then the part itself (deferred).</summary>
    public static void DestroyModel(GameObject? model)
    {
        if (model is null || !IsAlive(model))
        {
            return;
        }

        model.GetComponent<Outfit>()?.DestroyExtras();
        Destroy(model);
    }

    protected override void Awake() => colorPaletteSetter ??= GetComponentInParent<ColorPaletteSetterComponent>(true);

    public void SetItemSetIndex(int setIndex, int selectedIndex)
    {
        if (!InRange(setIndex))
        {
            return;
        }

        ItemSets[setIndex] = ItemSets[setIndex] with { SelectedIndex = selectedIndex };
        RefreshSetObject(setIndex);
    }

    public void ResetSet(int index)
    {
        if (!InRange(index))
        {
            return;
        }

        DestroySetObject(index);
        ItemSets[index] = ItemSets[index] with { SelectedIndex = 0 };
        RefreshSetObject(index);
    }

    /// <summary>Replaces the set's part with an instance of its selected template; an index out of range shows none.</summary>
    public void RefreshSetObject(int index)
    {
        if (!InRange(index))
        {
            return;
        }

        DestroySetObject(index);
        ItemSet set = ItemSets[index];
        if (set.Set is { } s && set.SelectedIndex >= 0 && set.SelectedIndex < s.MeshPrefabs.Count
            && s.MeshPrefabs[set.SelectedIndex] is { } template && IsAlive(template))
        {
            InstantiateSetObject(index);
        }
    }

    /// <summary>Creates the set's selected part under this transform, attaches it to its bone and colours it.</summary>
    public void InstantiateSetObject(int index)
    {
        ItemSet set = ItemSets[index];
        GameObject template = set.Set!.MeshPrefabs[set.SelectedIndex]!;
        GameObject part = Runtime.Instantiate(template, Transform);
        part.Name = part.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        if (part.GetComponent<AddedByCharacterCustomization>() is null)
        {
            part.AddComponent<AddedByCharacterCustomization>();
        }

        part.GetComponent<ModelParentData>()?.ReparentObject(Transform);
        if (part.GetComponent<SkinnedMeshRendererBoneData>() is { } bones)
        {
            bones.OwnerTransform = Transform;
            bones.RefreshBoneData();
        }

        part.GetComponent<Outfit>()?.SetupOutfit(Transform);
        ItemSets[index] = set with { CreatedObject = part };
        if (colorPaletteSetter is not null && IsAlive(colorPaletteSetter))
        {
            colorPaletteSetter.UpdateColorPalettes();
        }
    }

    public void DestroySetObject(int index)
    {
        if (!InRange(index) || ItemSets[index].CreatedObject is not { } created)
        {
            return;
        }

        DestroyModel(created);
        ItemSets[index] = ItemSets[index] with { CreatedObject = null };
    }

    /// <summary>Destroys every marked part below, outfit extras included.</summary>
    public void ClearAddedModels()
    {
        foreach (AddedByCharacterCustomization added in GameObject.GetComponentsInChildren<AddedByCharacterCustomization>(false))
        {
            if (added.GameObject != GameObject)
            {
                DestroyModel(added.GameObject);
            }
        }
    }

    /// <summary>Picks a random template in every set, in order.</summary>
    public void Randomize()
    {
        for (int i = 0; i < ItemSets.Count; i++)
        {
            int count = ItemSets[i].Set?.MeshPrefabs.Count ?? 0;
            SetItemSetIndex(i, Runtime.Random.Range(0, count));
        }
    }

    public void AddItemSet(CharacterCustomizationSet set)
    {
        ItemSets.Add(new ItemSet(set, null, 0));
        RefreshSetObject(ItemSets.Count - 1);
    }

    public void RemoveItemSet(int atIndex)
    {
        if (atIndex >= 0 && atIndex < ItemSets.Count)
        {
            DestroySetObject(atIndex);
            ItemSets.RemoveAt(atIndex);
        }
    }

    public void MoveSet(int setIndex, int moveToIndex)
    {
        if (!InRange(setIndex))
        {
            return;
        }

        ItemSet set = ItemSets[setIndex];
        ItemSets.RemoveAt(setIndex);
        ItemSets.Insert(Math.Clamp(moveToIndex, 0, ItemSets.Count), set);
    }

    private bool InRange(int index) => index >= 0 && index < ItemSets.Count;

    /// <summary>One set of a character: the set, the part it shows and the index of its selected template.</summary>
    public record struct ItemSet(CharacterCustomizationSet? Set, GameObject? CreatedObject, int SelectedIndex);
}
