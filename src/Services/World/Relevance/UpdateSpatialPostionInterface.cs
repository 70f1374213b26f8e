namespace Services.World;

/// <summary>A component whose grid position follows a relevance object it is nested under.</summary>
public interface UpdateSpatialPostionInterface
{
    /// <summary>Refreshes the grid position; <paramref name="maxCheckOtherDepth"/> counts the nesting levels so far.</summary>
    void UpdateSpatialPosition(int maxCheckOtherDepth);
}
