using Engine;
using Engine.Rendering;

namespace Foundation.Util.Pooling;

/// <summary>
/// Puts back, when its object enters the pool, the shared materials its renderer had when the component was first
/// updated (or those set in <see cref="OriginalMaterials"/> before that). Does nothing without a renderer on its
/// own object.
/// </summary>
public sealed class ResetMaterialsOnPooled : Component, OnPooledInterface
{
    /// <summary>The shared materials to restore; taken from the renderer at the first update when still null.</summary>
    public Material?[]? OriginalMaterials;

    private Renderer? ren;

    /// <summary>Takes the renderer's current shared materials as the ones to restore.</summary>
    public void GetMaterials()
    {
        if (EngineObject.IsAlive(ren))
        {
            OriginalMaterials = ren.SharedMaterials.Length == 0 ? [] : (Material?[])ren.SharedMaterials.Clone();
        }
    }

    public void OnPooled()
    {
        if (OriginalMaterials is not null && EngineObject.IsAlive(ren))
        {
            ren.SetSharedMaterials(OriginalMaterials);
        }
    }

    protected override void Awake() => ren = GetComponent<Renderer>();

    protected override void Start()
    {
        if (OriginalMaterials is null)
        {
            GetMaterials();
        }
    }
}
