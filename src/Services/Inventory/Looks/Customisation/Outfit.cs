using Engine;

namespace Services.Inventory.Looks.Customisation;

/// <summary>A part that brings further parts with it, created under it and bound to the wearer's bones.</summary>
public class Outfit : Component
{
    public List<GameObject?> PartPrefabs = new();

    /// <summary>The extra parts created.</summary>
    public List<GameObject?> Objects = new();

    /// <summary>Replaces the extras with new instances of <see cref="PartPrefabs"/>, placed on <paramref name="owner"/>'s bones.</summary>
    public void SetupOutfit(Transform owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        DestroyExtras();
        bool marked = GetComponent<AddedByCharacterCustomization>() is not null;
        foreach (GameObject? template in PartPrefabs)
        {
            if (template is null || !IsAlive(template))
            {
                continue;
            }

            GameObject part = Runtime.Instantiate(template, Transform);
            if (marked && part.GetComponent<AddedByCharacterCustomization>() is null)
            {
                part.AddComponent<AddedByCharacterCustomization>();
            }

            Objects.Add(part);
            part.GetComponent<ModelParentData>()?.ReparentObject(owner);
            if (part.GetComponent<SkinnedMeshRendererBoneData>() is { } bones)
            {
                bones.OwnerTransform = owner;
                bones.RefreshBoneData();
            }
        }
    }

    /// <summary>Destroys the extras, last first.</summary>
    public void DestroyExtras()
    {
        for (int i = Objects.Count - 1; i >= 0; i--)
        {
            if (Objects[i] is { } part && IsAlive(part))
            {
                Destroy(part);
            }
        }

        Objects.Clear();
    }

    /// <summary>Sets up with the root of its own transform as the owner.</summary>
    public void EditorSetupOutfit() => SetupOutfit(Transform.Root);

    /// <summary>Destroys the extras and its own object at once.</summary>
    public void EditorClearOutfit()
    {
        for (int i = Objects.Count - 1; i >= 0; i--)
        {
            DestroyImmediate(Objects[i]);
        }

        Objects.Clear();
        DestroyImmediate(GameObject);
    }

    protected override void OnDestroy() => DestroyExtras();
}
