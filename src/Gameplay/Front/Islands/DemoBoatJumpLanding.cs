using CoreGame.Bodies;
using Engine;

namespace Gameplay.Front.Islands;

/// <summary>
/// The harbour boat hovers to a fixed height over the water, so its body never reports ground and its jump would stay
/// spent after the first one. Back down at its hover height and no longer rising, the boat lands and may jump again.
/// </summary>
[FormerName("App.Demo.DemoBoatJumpLanding", "Stompler")]
public sealed class DemoBoatJumpLanding : Component
{
    /// <summary>Metres above the hover height that still count as landed.</summary>
    public float LandedTolerance = 0.25f;

    private HovercraftJumpComponent? _jump;
    private HovercraftHoverToHeightComponent? _height;
    private Engine.Physics.Rigidbody? _body;

    protected override void Start()
    {
        _jump = GetComponent<HovercraftJumpComponent>();
        _height = GetComponent<HovercraftHoverToHeightComponent>();
        _body = GetComponent<Engine.Physics.Rigidbody>();
        if (_jump is null || _height is null)
        {
            Runtime.Log.Error("DemoBoatJumpLanding needs a HovercraftJumpComponent and a HovercraftHoverToHeightComponent on " + GameObject.Name, this);
        }
    }

    protected override void FixedUpdate()
    {
        if (_jump is not { jumpsSinceOnGround: > 0 } jump || _height is null || _body is not { } body)
        {
            return;
        }

        if (Transform.Position.Y <= _height.HoverToYPosition + LandedTolerance && body.Velocity.Y <= 0f)
        {
            // The water takes the fall, so the hover spring does not bounce the boat back up.
            jump.jumpsSinceOnGround = 0;
            body.Velocity = body.Velocity with { Y = 0f };
        }
    }
}
