using Engine;
using Engine.Lifecycle;
using Injection;
using NetVariables;

namespace CoreGame.Bodies;

/// <summary>
/// Fades a hovercraft's spring out in the air and back in on ground, so a long fall lands without a spring kick.
/// </summary>
[ExecutionOrder(BodyExecutionOrder.Walker - 1)]
[RequireComponent(typeof(HovercraftComponent))]
public class HovercraftSetHoverforceWhenOnGroundComponent : NetComponent
{
    public float LerpOnGround = 2f;
    public float LerpInAir = 1f;

    /// <summary>The body's hover force at creation, restored on ground.</summary>
    public float startForce;

    [Inject]
    public HovercraftComponent Hovercraft { get; set; } = null!;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        startForce = Hovercraft.HoverForce;
    }

    protected override void FixedUpdate()
    {
        if (Hovercraft is not { IsDestroyed: false } hover)
        {
            return;
        }

        float step = (float)Runtime.Time.FixedDeltaTime;
        bool onGround = hover.OnGround;
        float target = onGround ? startForce : 0f;
        float rate = EngineMath.Clamp01(step * (onGround ? LerpOnGround : LerpInAir));
        hover.HoverForce += (target - hover.HoverForce) * rate;
    }
}
