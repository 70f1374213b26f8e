using Engine;
using NetVariables;

namespace CoreGame.Bodies;

/// <summary>
/// Holds a hovercraft at a world height instead of above the ground: game code sets <see cref="HoverToYPosition"/>
/// (0 is off) and the body's hover step springs toward it, without gravity and without a ground probe.
/// </summary>
[RequireComponent(typeof(HovercraftComponent))]
public class HovercraftHoverToHeightComponent : NetComponent
{
    /// <summary>Target world height; 0 switches this off.</summary>
    public float HoverToYPosition;

    /// <summary>Height difference at which the spring reaches full strength.</summary>
    public float HoverToYPositionMaxPowerDist = 1f;

    /// <summary>Spring strength; 0 uses the body's hover force.</summary>
    public float HoverToYPostionForce;

    /// <summary>Push up while a wall is just ahead.</summary>
    public bool AddUpForceIfObstructed;

    /// <summary>The target height plus the body's bob, written by the body every physics step.</summary>
    public float CurrentHoverToYPosition;
}
