namespace Engine.Navigation;

/// <summary>
/// How a nav mesh samples the world and whom it is for: square cells of <see cref="CellSize"/> grouped in tiles of
/// <see cref="TileCells"/> by <see cref="TileCells"/>, for agents of <see cref="AgentRadius"/> and
/// <see cref="AgentHeight"/> that climb steps up to <see cref="MaxStepHeight"/> and slopes up to
/// <see cref="MaxSlopeDegrees"/>. Every value is checked when set.
/// </summary>
public sealed record NavMeshSettings
{
    /// <summary>Side of one cell, world units; default 0.5.</summary>
    public float CellSize
    {
        get;
        init => field = Positive(value, nameof(CellSize));
    } = 0.5f;

    /// <summary>Cells along each side of a tile, 1 to 128; default 32.</summary>
    public int TileCells
    {
        get;
        init => field = value is >= 1 and <= 128 ? value : throw new ArgumentOutOfRangeException(nameof(TileCells), value, "Tiles must be 1 to 128 cells wide.");
    } = 32;

    /// <summary>Default 0.5.</summary>
    public float AgentRadius
    {
        get;
        init => field = Positive(value, nameof(AgentRadius));
    } = 0.5f;

    /// <summary>Default 2.</summary>
    public float AgentHeight
    {
        get;
        init => field = Positive(value, nameof(AgentHeight));
    } = 2f;

    /// <summary>Highest step between neighbouring cells an agent walks up; default 0.4.</summary>
    public float MaxStepHeight
    {
        get;
        init => field = ArgumentChecks.NonNegative(value, "The step height must be 0 or more.", nameof(MaxStepHeight));
    } = 0.4f;

    /// <summary>Steepest walkable ground, degrees, 0 to 89; default 45.</summary>
    public float MaxSlopeDegrees
    {
        get;
        init => field = value is >= 0f and <= 89f ? value : throw new ArgumentOutOfRangeException(nameof(MaxSlopeDegrees), value, "The slope limit must be 0 to 89 degrees.");
    } = 45f;

    /// <summary>World side of a tile.</summary>
    public float TileSize => CellSize * TileCells;

    private static float Positive(float value, string name) => ArgumentChecks.Positive(value, "The value must be positive and finite.", name);
}
