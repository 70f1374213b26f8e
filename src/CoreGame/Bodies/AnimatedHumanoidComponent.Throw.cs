using NetVariables;

namespace CoreGame.Bodies;

// The throw animation's call; its animator triggers come with the humanoid's animation.
public partial class AnimatedHumanoidComponent
{
    /// <summary>Plays the throw animation on every peer; the shot follows at the throw's release.</summary>
    public OnlineMethod DoThrowAnimation { get; } = new();

    protected void DoThrowAnimation_Called()
    {
    }
}
