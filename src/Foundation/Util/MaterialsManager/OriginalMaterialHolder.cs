using Engine;
using Engine.Rendering;

namespace Foundation.Util.MaterialsManager;

/// <summary>
/// Remembers, per renderer object, the material before any override, the overrides in force (in order) and the
/// shared variant in use. Added by <see cref="MaterialManager.Apply(MeshRenderer, List{PropertyOverride}?, bool)"/>.
/// Main thread only.
/// </summary>
public sealed class OriginalMaterialHolder : Component
{
    /// <summary>The renderer's material before any override.</summary>
    public Material? Original;

    /// <summary>The overrides in force, in order; never null.</summary>
    public List<PropertyOverride> ActiveOverrides = [];

    /// <summary>The variant in use, or null while the original is shown.</summary>
    public Material? CurrentInstance { get; private set; }

    internal void SetCurrentInstance(Material? variant) => CurrentInstance = variant;

    protected override void Awake()
    {
        if (Original == null && GameObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            Original = renderer.SharedMaterial;
        }
    }
}
