using System.Numerics;

namespace Engine.Animation.IK;

/// <summary>
/// Kicks the hands back and up when a gun fires: <see cref="Fire"/> starts a kick of <see cref="BackDistance"/>
/// metres and <see cref="UpAngle"/> degrees times its strength, which comes on at once and fades out over
/// <see cref="Duration"/> seconds; kicks add up. The kick moves <see cref="Hand"/>, and with <see cref="TwoHanded"/>
/// also <see cref="OffHand"/>, on top of their animated pose. Updated only by <see cref="Update"/>. Main thread only.
/// </summary>
public sealed class RecoilOffset
{
    private AdditiveOffset _hand;
    private AdditiveOffset _offHand;
    private float _kick;

    public RecoilOffset(Transform hand) => Hand = hand ?? throw new ArgumentNullException(nameof(hand));

    public Transform Hand { get; }

    /// <summary>The other hand, moved too while <see cref="TwoHanded"/>.</summary>
    public Transform? OffHand { get; set; }

    /// <summary>Whether both hands kick (a rifle held in two hands).</summary>
    public bool TwoHanded { get; set; }

    /// <summary>How far a kick of strength 1 pushes the hand back along its local -Z, in metres. Default 0.05.</summary>
    public float BackDistance { get; set; } = 0.05f;

    /// <summary>How far a kick of strength 1 turns the hand up about its local X, in degrees. Default 10.</summary>
    public float UpAngle { get; set; } = 10f;

    /// <summary>Seconds a kick takes to fade. Default 0.3.</summary>
    public float Duration { get; set => field = ArgumentChecks.Positive(value, "The duration must be positive and finite."); } = 0.3f;

    /// <summary>How much kick is left now (strengths add up, then fade).</summary>
    public float Kick => _kick;

    /// <summary>Starts a kick of <paramref name="strength"/> (1 is the full <see cref="BackDistance"/> and <see cref="UpAngle"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The strength is negative or not finite.</exception>
    public void Fire(float strength) => _kick += ArgumentChecks.NonNegative(strength, "The strength must be finite and not negative.");

    /// <summary>Moves the kick on by <paramref name="deltaTime"/> seconds and puts it on the hands.</summary>
    public void Update(float deltaTime)
    {
        var offset = new Vector3(0f, 0f, -BackDistance * _kick);
        var turn = QuaternionMath.AngleAxis(-UpAngle * _kick, Vector3.UnitX);
        _hand.Apply(Hand, offset, turn);
        if (OffHand is { } offHand)
        {
            _offHand.Apply(offHand, TwoHanded ? offset : Vector3.Zero, TwoHanded ? turn : Quaternion.Identity);
        }

        _kick = MathF.Max(0f, _kick - (deltaTime / Duration * MathF.Max(1f, _kick)));
    }
}
