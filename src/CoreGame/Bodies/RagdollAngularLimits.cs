using System.Numerics;
using Engine.Physics.Ragdolls;

namespace CoreGame.Bodies;

/// <summary>Joint angle limits of a humanoid ragdoll in degrees: pitches are ranges, rolls and yaws single limits.</summary>
[Serializable]
public record struct RagdollAngularLimits
{
    // Spine & Head
    public Vector2 spinePitch;
    public float spineRoll;
    public float spineYaw;
    public Vector2 headPitch;
    public float headRoll;
    public float headYaw;

    // Arms
    public Vector2 shoulderPitch;
    public float shoulderRoll;
    public float shoulderYaw;
    public Vector2 elbowPitch;
    public float elbowRoll;
    public float elbowYaw;

    // Legs
    public Vector2 hipPitch;
    public float hipRoll;
    public float hipYaw;
    public Vector2 kneePitch;
    public float kneeRoll;
    public float kneeYaw;

    /// <summary>Limits close to a human body's.</summary>
    public static RagdollAngularLimits GetRealisticDefaults() => new()
    {
        spinePitch = new Vector2(-20f, 20f),
        spineRoll = 15f,
        spineYaw = 15f,
        headPitch = new Vector2(-40f, 40f),
        headRoll = 20f,
        headYaw = 45f,
        shoulderPitch = new Vector2(-45f, 90f),
        shoulderRoll = 60f,
        shoulderYaw = 45f,
        elbowPitch = new Vector2(0f, 130f),
        elbowRoll = 5f,
        elbowYaw = 5f,
        hipPitch = new Vector2(-90f, 30f),
        hipRoll = 30f,
        hipYaw = 20f,
        kneePitch = new Vector2(0f, 130f),
        kneeRoll = 5f,
        kneeYaw = 5f,
    };

    /// <summary>
    /// The engine ragdoll's options for these limits: a cone of the widest pitch or roll as each joint's swing, the yaw
    /// as its twist.
    /// </summary>
    public readonly RagdollBuildOptions ToBuildOptions(RagdollBuildOptions baseOptions)
    {
        ArgumentNullException.ThrowIfNull(baseOptions);
        return baseOptions with
        {
            SpineSwing = Swing(spinePitch, spineRoll),
            SpineTwist = spineYaw,
            HeadSwing = Swing(headPitch, headRoll),
            HeadTwist = headYaw,
            ShoulderSwing = Swing(shoulderPitch, shoulderRoll),
            ShoulderTwist = shoulderYaw,
            ElbowSwing = Swing(elbowPitch, elbowRoll),
            ElbowTwist = elbowYaw,
            HipSwing = Swing(hipPitch, hipRoll),
            HipTwist = hipYaw,
            KneeSwing = Swing(kneePitch, kneeRoll),
            KneeTwist = kneeYaw,
        };
    }

    // A cone cannot hold a lopsided range: half the range, or the roll when wider, bounded to what a cone joint takes.
    private static float Swing(Vector2 pitch, float roll) =>
        Math.Clamp(MathF.Max((pitch.Y - pitch.X) * 0.5f, roll), 1f, 175f);
}
