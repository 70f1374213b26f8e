using System.Numerics;
using Engine;
using Injection;

namespace CoreGame.Bodies;

/// <summary>
/// Tilts its transform (a rider, a sail, a model) against its hovercraft's heading error, up to
/// <see cref="MaxRotate"/> degrees on the chosen axes. Every frame, on every peer.
/// </summary>
public class RotateWithHovercraft : ScriptInjectOnAwake
{
    public float MaxRotate = 45f;
    public bool XAxisRotation;
    public bool YAxisRotation;
    public bool ZAxisRotation;
    public bool LerpRotation = true;
    public float LerpSpeed = 10f;

    [Inject(InjectFrom.Parent)]
    public HovercraftRotationComponent? HoverRotation { get; set; }

    /// <summary>The local rotation the transform turns toward now.</summary>
    public Quaternion TargetLocalRotation()
    {
        float angle = -Math.Clamp(HoverRotation?.AngleYFromRotateGoal ?? 0f, -MaxRotate, MaxRotate);
        return EngineMath.Euler(XAxisRotation ? angle : 0f, YAxisRotation ? angle : 0f, ZAxisRotation ? angle : 0f);
    }

    protected override void Update()
    {
        if (HoverRotation is not { IsDestroyed: false })
        {
            return;
        }

        Quaternion target = TargetLocalRotation();
        Transform.LocalRotation = LerpRotation
            ? QuaternionMath.Lerp(Transform.LocalRotation, target, LerpSpeed * Runtime.Time.DeltaTime)
            : target;
    }
}
