using Engine;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// An east beach crab's look, added on its first frame as the camp crab's is. It stays where it was made: a crab
/// that scuttles by its own clock would stand elsewhere on a guest who joined later.
/// </summary>
[FormerName("App.Demo.DemoBeachCrabLook", "Stompler")]
public sealed class DemoBeachCrabLook : Component
{
    protected override void Start()
    {
        if (GetComponent<DemoCrab>() is null)
        {
            DemoCrab crab = GameObject.AddComponent<DemoCrab>();
            crab.Speed = 0f;
            crab.ScuttleByGameClock = false;
        }
    }
}
