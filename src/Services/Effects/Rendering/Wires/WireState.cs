/*
 * Keeps one set of wire, connector and group lists per runtime, together with a debug flag, made
 * at the first Of call.
 */
using Engine;

namespace Services.Effects.Rendering.Wires;

/// <summary>The wires, connectors and groups of one runtime.</summary>
internal sealed class WireState
{
    public readonly List<WireConnectorGroup?> Groups = new();
    public readonly List<WireConnector?> Connectors = new();
    public readonly List<Wire?> Wires = new();
    public bool Debug;

    public static WireState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new WireState());
}
