using NetVariables;

namespace CoreGame.Bodies;

// Placeholder until the humanoid's animation is built: the throw animation's call, without its animator triggers.
public partial class AnimatedHumanoidComponent
{
    /// <summary>Plays the throw animation on every peer; the shot follows at the throw's release.</summary>
    public OnlineMethod DoThrowAnimation { get; } = new();

    protected void DoThrowAnimation_Called()
    {
    }
}
