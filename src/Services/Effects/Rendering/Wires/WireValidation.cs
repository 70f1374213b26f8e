/*
 * Puts wires and connectors back into the lists they belong to, walking from a group through its
 * connectors to their wires. A wire goes into the manager's list and the list of each living end
 * connector. An entry already present is not added again, so repeating a pass makes no duplicates.
 */
using Engine;

namespace Services.Effects.Rendering.Wires;

/// <summary>The repairs of <see cref="WireManager.ValidateAll"/>: each entry listed where it belongs.</summary>
internal static class WireValidation
{
    public static void ValidateWire(Wire wire)
    {
        AddOnce(WireManager.Wires, wire);
        if (EngineObject.IsAlive(wire.startConnection) && wire.startConnection.wires is { } startWires)
        {
            AddOnce(startWires, wire);
        }

        if (EngineObject.IsAlive(wire.endConnection) && wire.endConnection.wires is { } endWires)
        {
            AddOnce(endWires, wire);
        }
    }

    public static void ValidateConnector(WireConnector connector)
    {
        AddOnce(WireManager.Connectors, connector);
        if (connector.wires is null)
        {
            return;
        }

        // Missing entries must go before the loop, because ValidateWire reads both ends of the
        // wire it gets.
        WireManager.RemoveMissing(connector.wires);
        for (var i = 0; i < connector.wires.Count; i++)
        {
            ValidateWire(connector.wires[i]);
        }
    }

    public static void ValidateGroup(WireConnectorGroup group)
    {
        WireManager.RemoveMissing(group.connectors);
        for (var i = 0; i < group.connectors.Count; i++)
        {
            ValidateConnector(group.connectors[i]!);
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
