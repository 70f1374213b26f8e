using Engine;

namespace Gameplay.Front.Screens;

/// <summary>Where and as whom the launch said to go online, for a menu that goes online later.</summary>
[FormerName("App.Demo.OnlineLaunchChoices", "Stompler")]
public sealed class OnlineLaunchChoices : Component
{
    /// <summary>"HOST:PORT" of the lobby directory; null looks for the one a host on this machine serves.</summary>
    public string? Lobby;

    public string Profile = "default";
}
