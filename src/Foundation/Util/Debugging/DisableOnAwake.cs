using Engine;

namespace Foundation.Util.Debugging;

/// <summary>Deactivates its object at creation.</summary>
public sealed class DisableOnAwake : Component
{
    protected override void Awake() => GameObject.SetActive(false);
}
