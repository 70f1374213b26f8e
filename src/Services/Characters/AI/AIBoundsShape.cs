namespace Services.Characters.AI;

/// <summary>The volume of <see cref="AIBounds"/> in its object's local space.</summary>
public enum AIBoundsShape
{
    /// <summary>The unit sphere around the local origin (an ellipsoid under non-uniform scale).</summary>
    Sphere = 0,

    /// <summary>The unit cube centred on the local origin.</summary>
    Box = 1,
}
