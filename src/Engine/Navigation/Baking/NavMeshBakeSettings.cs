using Engine.Physics;

namespace Engine.Navigation.Baking;

/// <summary>
/// What to bake: the graph's <see cref="Name"/>, the part of the world (<see cref="Bounds"/>), which collider layers
/// count as ground and obstacles (<see cref="LayerMask"/>), and the mesh settings.
/// </summary>
public sealed record NavMeshBakeSettings
{
    public string Name
    {
        get;
        init => field = !string.IsNullOrEmpty(value) ? value : throw new ArgumentException("A nav mesh needs a name.", nameof(Name));
    } = "Humanoid";

    /// <summary>The box baked; cells whose centre lies in it in x and z are sampled from its top down to its bottom.</summary>
    public Bounds Bounds { get; init; }

    public int LayerMask { get; init; } = Physics.Physics.AllLayers;

    public NavMeshSettings Mesh { get; init; } = new();
}
