using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Services.Narrative.Spawner;

namespace App.DevTools;

/// <summary>
/// Logs what the spawner on its object made once a run has finished: how many objects and a short fingerprint of
/// their templates and poses, so two peers' logs show at a glance whether they built the same layout. With --dev-tools.
/// </summary>
public sealed class SpawnedLayoutLog : Component, AfterSpawnerRanInterface
{
    public void AfterSpawnerRan()
    {
        if (!DeveloperTools.IsOn(Runtime) || GetComponent<SpawnerBase>() is not { } spawner)
        {
            return;
        }

        var layout = new StringBuilder();
        foreach (GameObject placed in spawner.PlacedObjects)
        {
            var p = placed.Transform.Position;
            layout.Append(CultureInfo.InvariantCulture, $"{placed.Name} {p.X:F2} {p.Y:F2} {p.Z:F2};");
        }

        string fingerprint = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(layout.ToString())), 0, 6);
        Runtime.Log.Info("Spawned by " + Name + ": " + spawner.PlacedObjectsCount + " objects, layout " + fingerprint, this);
    }
}
