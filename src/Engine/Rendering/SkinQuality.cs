namespace Engine.Rendering;

/// <summary>How many bones may move one vertex of a skinned mesh.</summary>
public enum SkinQuality
{
    /// <summary>As many as the mesh gives, up to four (the default).</summary>
    Auto = 0,
    Bone1 = 1,
    Bone2 = 2,
    Bone4 = 4,
}
