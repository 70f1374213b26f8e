namespace Foundation.Util.Spatial;

/// <summary>The grid of one component type, as the partitioning system holds it beside the grids of other types.</summary>
public interface ISpatialSystem
{
    /// <summary>Drops every registered component whose object has been destroyed.</summary>
    void CleanupDestroyedComponents();
}
