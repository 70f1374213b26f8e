using Engine;

namespace Foundation.Util.Interfaces;

/// <summary>The template that replaces the object when it is destroyed.</summary>
public interface SetDestroyedPrefabInterface : EngineComponentInterface
{
    GameObject? DestroyedPrefab { get; set; }
}
