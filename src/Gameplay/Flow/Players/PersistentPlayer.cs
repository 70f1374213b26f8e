using Engine;

namespace Gameplay.Flow.Players;

/// <summary>
/// Keeps a player's object across scene loads, as its user's is, so that it is in the game state a joining device
/// receives and survives the joining device's scene change.
/// </summary>
[FormerName("App.Demo.PersistentPlayer", "Stompler")]
public sealed class PersistentPlayer : Component
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
}
