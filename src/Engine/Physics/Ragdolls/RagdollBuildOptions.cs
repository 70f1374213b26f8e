namespace Engine.Physics.Ragdolls;

/// <summary>
/// How <see cref="RagdollBuilder"/> makes a humanoid ragdoll: its mass, the thickness of the limbs and the joint
/// limits in degrees (swing is the cone half-angle; twist is ± about the bone).
/// </summary>
public sealed record RagdollBuildOptions
{
    /// <summary>Total mass in kilograms, spread over the bodies in human proportions. Default 70.</summary>
    public float TotalMass { get; init; } = 70f;

    /// <summary>Limb capsule radius as a fraction of the limb's length. Default 0.2.</summary>
    public float LimbRadius { get; init; } = 0.2f;

    public float SpineSwing { get; init; } = 20f;

    public float SpineTwist { get; init; } = 15f;

    public float HeadSwing { get; init; } = 40f;

    public float HeadTwist { get; init; } = 45f;

    public float ShoulderSwing { get; init; } = 70f;

    public float ShoulderTwist { get; init; } = 45f;

    public float ElbowSwing { get; init; } = 65f;

    public float ElbowTwist { get; init; } = 5f;

    public float HipSwing { get; init; } = 60f;

    public float HipTwist { get; init; } = 20f;

    public float KneeSwing { get; init; } = 65f;

    public float KneeTwist { get; init; } = 5f;

    /// <summary>Solver iterations the bodies ask for (chains of joints need more than loose bodies). Default 16.</summary>
    public int SolverIterations { get; init; } = 16;

    /// <summary>
    /// Speed in m/s above which a body is swept between steps (see <see cref="Rigidbody.SweepAboveSpeed"/>), 0 for
    /// never. A blast throws a limb several metres in one step, past the contacts found at the step's start and
    /// through thin floors. Default 2.
    /// </summary>
    public float SweepAboveSpeed { get; init; } = 2f;

    /// <summary>
    /// Solver substeps the world takes while the bodies move. In one step a blast's push and the joints pulling the
    /// limbs along drive a limb deep into the ground before its contact holds it. Default 4.
    /// </summary>
    public int Substeps { get; init; } = 4;

    /// <summary>Whether the bodies are drawn interpolated between physics steps. Default true.</summary>
    public bool Interpolate { get; init; } = true;

    /// <summary>Whether the joints move drifting bodies back into place. Default true.</summary>
    public bool EnableProjection { get; init; } = true;

    /// <summary>The physics layer of the bodies' objects, or -1 to leave them on theirs. Default -1.</summary>
    public int Layer { get; init; } = -1;
}
