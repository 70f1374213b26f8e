namespace Engine.Rendering;

/// <summary>
/// The skinning of one vertex: up to four bones (indexes into the renderer's bone array) and their weights, heaviest
/// first by convention; weights of unused slots are 0.
/// </summary>
public readonly record struct BoneWeight(
    int BoneIndex0,
    float Weight0,
    int BoneIndex1 = 0,
    float Weight1 = 0f,
    int BoneIndex2 = 0,
    float Weight2 = 0f,
    int BoneIndex3 = 0,
    float Weight3 = 0f);
