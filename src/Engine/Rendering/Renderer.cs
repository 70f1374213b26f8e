namespace Engine.Rendering;

/// <summary>
/// Base of the components that draw their object. A renderer lists the shared materials of its surfaces in order;
/// it is drawn only while enabled and active in the hierarchy. Main thread only.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>
    /// The shared materials in order; empty by default, never null (assigning null empties it). This is the
    /// renderer's own array: assign a new array or use <see cref="SetSharedMaterials"/> to change the set.
    /// </summary>
    public Material?[] SharedMaterials { get; set => field = value ?? []; } = [];

    /// <summary>The first shared material, or null when there is none; assigning makes it the only one.</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set
        {
            if (SharedMaterials.Length != 1)
            {
                SharedMaterials = new Material?[1];
            }

            SharedMaterials[0] = value;
        }
    }

    /// <summary>
    /// Copies <paramref name="materials"/> in as the new set. The renderer keeps its own array (reused when the count
    /// is unchanged, so restoring a set allocates nothing) and later changes to the caller's array do not reach it.
    /// </summary>
    public void SetSharedMaterials(ReadOnlySpan<Material?> materials)
    {
        if (SharedMaterials.Length != materials.Length)
        {
            SharedMaterials = new Material?[materials.Length];
        }

        materials.CopyTo(SharedMaterials);
    }
}
