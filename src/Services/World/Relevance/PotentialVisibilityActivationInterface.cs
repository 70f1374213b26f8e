using System.Numerics;

namespace Services.World;

/// <summary>
/// A hook that decides whether an object entering activity can actually be seen from the closest camera; without
/// one, entering activity needs no visibility test.
/// </summary>
public interface PotentialVisibilityActivationInterface
{
    /// <summary>The processor that answers in a job, or null to be asked on the main thread.</summary>
    PotentialVisibilityJobProcessorInterface? JobProcessor { get; }

    /// <summary>The answer from <paramref name="origin"/>, on the main thread.</summary>
    PotentialVisibilityActivationResult EvaluatePotentialVisibilityFrom(Vector3 origin);
}
