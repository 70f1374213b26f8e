using NetVariables;

namespace CoreGame.Bodies;

/// <summary>A humanoid character whose aim pose is raised by inverse kinematics.</summary>
public partial class AnimatedHumanoidComponent : NetComponent
{
    /// <summary>The aim pose is raised far enough to count as aiming.</summary>
    public bool IsAimIKOverAimingThreshold { get; set; }
}
