using Engine;
using Services.Effects.Rendering.Wires;

namespace Gameplay.Front.Islands;

/// <summary>
/// Strings the scene's wires once it has started, as the scene tools would when the scene is built: every wire is
/// linked to its connectors, then each is generated with its connector's type and fresh wind.
/// </summary>
[FormerName("App.Demo.DemoWires", "Stompler")]
public sealed class DemoWires : Component
{
    protected override void Start()
    {
        WireManager.ValidateAll();
        WireManager.UpdateAllWires(updateWind: true);
        var wires = WireManager.Wires;
        for (var i = 0; i < wires.Count; i++)
        {
            if (wires[i] is { } wire)
            {
                Runtime.Log.Info("Wires: '" + wire.Name + "' hangs " + wire.length.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
                    + " m with " + wire.points.Length + " points", wire);
            }
        }
    }
}
