using System.Numerics;

namespace Services.World;

/// <summary>One evaluation of an object, from a cycle or from the immediate path, as the object applies it.</summary>
public struct ActivityEvaluationApplication
{
    /// <summary>The camera whose client should hold the object's authority, or null.</summary>
    public NetClientCameraPosition? NetAuthorityClient;

    /// <summary>The position of the closest camera, where a visibility test looks from.</summary>
    public Vector3 PotentialVisibilityOrigin;

    public bool ShouldEnterActivity;
    public bool ShouldExitActivity;
    public bool RequiresPotentialVisibilityCheck;

    /// <summary>Whether <see cref="PrecomputedPotentialVisibility"/> came from a visibility job.</summary>
    public bool HasPrecomputedPotentialVisibility;

    public PotentialVisibilityActivationResult PrecomputedPotentialVisibility;
}
