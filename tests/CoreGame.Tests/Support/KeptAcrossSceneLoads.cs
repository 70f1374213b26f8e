using Engine;

namespace CoreGame.Tests.Support;

/// <summary>Keeps its object across scene loads from the moment it wakes, as a game may keep its players.</summary>
public sealed class KeptAcrossSceneLoads : Component
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
}
