using Engine;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// A beach camp crab's look, added on its first frame: a template never has a first frame, so only the crabs that
/// were made (or restored from a save) grow the shell and legs, once each.
/// </summary>
[FormerName("App.Demo.DemoBeachCampCrab", "Stompler")]
public sealed class DemoBeachCampCrab : Component
{
    protected override void Start()
    {
        if (GetComponent<DemoCrab>() is null)
        {
            DemoCrab crab = GameObject.AddComponent<DemoCrab>();
            crab.Range = 1.2f;
            crab.ScuttleByGameClock = false;
        }
    }
}
