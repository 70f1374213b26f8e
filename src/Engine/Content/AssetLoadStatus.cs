namespace Engine.Content;

/// <summary>Where an <see cref="AssetHandle"/> stands.</summary>
public enum AssetLoadStatus
{
    /// <summary>Released (or never given a load).</summary>
    None = 0,

    Loading = 1,

    Succeeded = 2,

    Failed = 3,
}
