using Engine;
using Foundation.Util.Commands;
using Services.Narrative.Spawner;

namespace App.DevTools;

/// <summary>
/// On a spawner group: the console command "RerunPalms" clears what the group made and runs it again with every
/// spawner's last seed, so the same palms come back. There with --dev-tools or --console.
/// </summary>
public sealed class PalmGroveConsole : Component
{
    [ConsoleCommand("RerunPalms")]
    public void RerunPalms()
    {
        if (GetComponent<SpawnerGroup>() is not { } group)
        {
            Runtime.Log.Error("RerunPalms needs a spawner group on " + Name, this);
            return;
        }

        // Cleared first, so the rerun finds nothing left over to complain about.
        group.ClearAllSpawned();
        group.RunAllChildSpawnersWithSameLastSeed();
        Runtime.Log.Info("Reran the palm group " + Name + " with its last seeds", this);
    }

    protected override void Awake()
    {
        base.Awake();
        if (DeveloperTools.IsOn(Runtime, LaunchConsoleLines.ConsoleOption))
        {
            ConsoleCommandRegistration.RegisterMarkedMembers(this);
        }
    }
}
