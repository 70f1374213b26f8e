using Engine;
using Engine.Rendering;

namespace Gameplay.Flow.EditorData;

/// <summary>Content-tool data for replacing materials with fixed ones. Nothing reads it while the game runs.</summary>
public sealed class FixShaders : Asset
{
    /// <summary>A example material that needs to be changed to the fixed example.</summary>
    public Material? ToFixExample;

    /// <summary>Material with the right shader/properties.</summary>
    public Material? Fixed;

    public List<Material> ToFixAll = new();
}
