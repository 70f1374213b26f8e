using Engine;

namespace NetVariables;

/// <summary>A template and how many pooled instances of it to keep ready.</summary>
[Serializable]
public record struct PrePoolPrefabAmount(GameObject? Prefab, int Amount);
