using Engine;
using Engine.Rendering;

namespace Gameplay.Vehicle;

/// <summary>A data asset of material sets filled by designers; no code reads them, content may.</summary>
public abstract class MaterialSetBase : Asset
{
    public List<MaterialSet> MaterialSets = new();

    /// <summary>One set of materials, in renderer slot order.</summary>
    [Serializable]
    public sealed class MaterialSet
    {
        public string Name = "";

        public List<Material?> Materials = new();
    }
}
