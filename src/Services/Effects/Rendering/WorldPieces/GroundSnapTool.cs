namespace Services.Effects.Rendering.WorldPieces;

/// <summary>The 2D-shape tool's ground snapping; in the game only its smallest ground offset.</summary>
public sealed class GroundSnapTool
{
    /// <summary>The smallest gap kept between a snapped shape and the ground, in metres.</summary>
    public const float MinGroundOffset = 0.01f;
}
