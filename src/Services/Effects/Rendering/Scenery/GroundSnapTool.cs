namespace Services.Effects.Rendering.Scenery;

/// <summary>The 2D-shape tool's ground snapping; in the game only its smallest ground offset.</summary>
public sealed class GroundSnapTool
{
    /// <summary>The smallest gap kept between a snapped shape and the ground, in metres.</summary>
    public const float MinGroundOffset = 0.01f;
}
