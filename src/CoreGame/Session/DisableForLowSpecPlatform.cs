using Engine;

namespace CoreGame.Session;

/// <summary>Removes its object from play on low-end devices, as the host's options say at its creation.</summary>
public class DisableForLowSpecPlatform : Component
{
    protected override void Awake()
    {
        if (CoreServerOptionsSystem.Instance is { PlatformLowSpecGameplay.Value: true })
        {
            GameObject.SetActive(false);
        }
    }
}
