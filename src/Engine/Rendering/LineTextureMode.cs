namespace Engine.Rendering;

/// <summary>How a line renderer lays its texture along the line.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line (the default).</summary>
    Stretch = 0,

    /// <summary>Repeated once per world unit of length; set the rate with the material's texture scale.</summary>
    Tile = 1,

    /// <summary>Once over the whole line, each segment getting an equal share.</summary>
    DistributePerSegment = 2,

    /// <summary>Once per segment.</summary>
    RepeatPerSegment = 3,
}
