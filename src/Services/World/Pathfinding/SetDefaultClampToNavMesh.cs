using GameSingletons;

namespace Services.World;

/// <summary>While present, ground without <see cref="ClampOnColliders"/> clamps too; or nothing clamps at all.</summary>
public sealed class SetDefaultClampToNavMesh : GameSingleton<SetDefaultClampToNavMesh>
{
    /// <summary>Nothing in the scene clamps.</summary>
    public bool DisableAllClamping;
}
