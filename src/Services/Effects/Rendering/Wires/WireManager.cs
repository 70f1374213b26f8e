using Engine;

namespace Services.Effects.Rendering.Wires;

/// <summary>
/// The current runtime's lists of enabled wire groups, connectors and wires, and the operations the scene-building
/// tools use to create, regenerate, repair and destroy them. Nothing calls these every frame. Main thread only.
/// </summary>
public static class WireManager
{
    /// <summary>Extra drawing in the scene tools; kept as a flag only.</summary>
    public static bool debug
    {
        get => State.Debug;
        set => State.Debug = value;
    }

    public static List<WireConnectorGroup?> Groups => State.Groups;

    public static List<WireConnector?> Connectors => State.Connectors;

    public static List<Wire?> Wires => State.Wires;

    private static WireState State => WireState.Of(Runtime.Current);

    public static void AddConnectorGroup(WireConnectorGroup group) => AddOnce(Groups, group);

    public static void AddConnector(WireConnector connector) => AddOnce(Connectors, connector);

    public static void AddWire(Wire wire) => AddOnce(Wires, wire);

    public static void RemoveConnectorGroup(WireConnectorGroup group) => Groups.Remove(group);

    public static void RemoveConnector(WireConnector connector) => Connectors.Remove(connector);

    public static void RemoveWire(Wire wire) => Wires.Remove(wire);

    /// <summary>A copy of <paramref name="sourceObject"/>, which must hold a group, beside it; its group, or null.</summary>
    public static WireConnectorGroup? CreateGroupObject(GameObject? sourceObject)
    {
        var log = ServicesLogCategories.For(ServicesLogCategories.Effects);
        if (!EngineObject.IsAlive(sourceObject))
        {
            log.Info("Failed to create connector group object, source object is null");
            return null;
        }

        if (sourceObject.GetComponent<WireConnectorGroup>() is null)
        {
            log.Error("Source object has no WireConnectorGroup component", sourceObject);
            return null;
        }

        var copy = EngineObject.Instantiate(sourceObject, sourceObject.Transform.Parent, instantiateInWorldSpace: true);
        copy.Name = sourceObject.Name;
        return copy.GetComponent<WireConnectorGroup>();
    }

    /// <summary>A new object named "WireConnector" with a connector.</summary>
    public static WireConnector CreateConnectorObject() => new GameObject("WireConnector").AddComponent<WireConnector>();

    /// <summary>
    /// A new wire of the connector's type, under the parent of the connector's group (or under the connector), or
    /// null when the connector has no type.
    /// </summary>
    public static Wire? CreateWireObject(WireConnector connector)
    {
        ArgumentNullException.ThrowIfNull(connector);
        if (connector.wireType is not { } type)
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects).Error(
                "Trying to create wire from connect without a wire type", connector);
            return null;
        }

        var wire = WireGenerator.New(type);
        var parent = EngineObject.IsAlive(connector.group) ? connector.group.Transform.Parent : connector.Transform;
        wire.Transform.SetParent(parent);
        return wire;
    }

    public static Wire CreateWireObject(WireType type) => WireGenerator.New(type);

    /// <summary>
    /// A wire between two connectors, generated with new wind. The connectors' lists get it at the next validation.
    /// </summary>
    public static Wire CreateWireObject(WireConnector? start, WireConnector? end, WireType type)
    {
        var wire = WireGenerator.New(type);
        wire.startConnection = start;
        wire.endConnection = end;
        WireGenerator.Update(wire, type, updateWind: true);
        return wire;
    }

    /// <summary>Regenerates <paramref name="wire"/> with <paramref name="type"/> when the wire exists.</summary>
    public static void UpdateWire(Wire? wire, WireType? type, bool updateWind = false)
    {
        if (EngineObject.IsAlive(wire))
        {
            WireGenerator.Update(wire, type, updateWind);
        }
    }

    /// <summary>Regenerates the connector's wires with its type, keeping their wind.</summary>
    public static void UpdateConnector(WireConnector? connector)
    {
        if (EngineObject.IsAlive(connector) && connector.wires is not null)
        {
            RegenerateWires(connector, updateWind: false);
        }
    }

    /// <summary>Links the group's connectors to it and regenerates their wires; a missing connector ends the pass.</summary>
    public static void UpdateConnectorGroup(WireConnectorGroup? group)
    {
        if (!EngineObject.IsAlive(group))
        {
            return;
        }

        foreach (var connector in group.connectors)
        {
            if (!EngineObject.IsAlive(connector))
            {
                return;
            }

            connector.group = group;
            RegenerateWires(connector, updateWind: false);
        }
    }

    /// <summary>
    /// Regenerates every connector's wires with that connector's type; a wire on two connectors ends with the type of
    /// the later one. A missing connector ends the pass.
    /// </summary>
    public static void UpdateAllWires(bool updateWind = false)
    {
        var connectors = Connectors;
        for (var i = 0; i < connectors.Count; i++)
        {
            if (!EngineObject.IsAlive(connectors[i]))
            {
                return;
            }

            RegenerateWires(connectors[i]!, updateWind);
        }
    }

    public static void UpdateWireWind() => UpdateAllWires(updateWind: true);

    /// <summary>Takes the wire off its connectors and destroys its object at once.</summary>
    public static void DestroyWire(Wire? wire)
    {
        if (wire is null)
        {
            return;
        }

        wire.startConnection?.wires?.Remove(wire);
        wire.endConnection?.wires?.Remove(wire);
        EngineObject.DestroyImmediate(wire.GameObject);
    }

    /// <summary>Destroys every wire of the group's connectors, then the group's object.</summary>
    public static void DestroyConnectorGroup(WireConnectorGroup? group)
    {
        if (!EngineObject.IsAlive(group))
        {
            return;
        }

        foreach (var connector in group.connectors)
        {
            if (!EngineObject.IsAlive(connector) || connector.wires is null)
            {
                continue;
            }

            for (var i = connector.wires.Count - 1; i >= 0; i--)
            {
                if (i < connector.wires.Count && EngineObject.IsAlive(connector.wires[i]))
                {
                    DestroyWire(connector.wires[i]);
                }
            }
        }

        Groups.Remove(group);
        EngineObject.DestroyImmediate(group.GameObject);
    }

    /// <summary>Drops missing entries everywhere and re-links every wire to the lists and connectors it belongs to.</summary>
    public static void ValidateAll()
    {
        RemoveMissing(Groups);
        RemoveMissing(Connectors);
        RemoveMissing(Wires);
        var groups = Groups;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g]!;
            WireValidation.ValidateGroup(group);
            foreach (var connector in group.connectors)
            {
                if (connector is null)
                {
                    continue;
                }

                WireValidation.ValidateConnector(connector);
                foreach (var wire in connector.wires ?? [])
                {
                    WireValidation.ValidateWire(wire);
                }
            }
        }

        RemoveMissing(Wires);
        var wires = Wires;
        for (var i = 0; i < wires.Count; i++)
        {
            WireValidation.ValidateWire(wires[i]!);
        }
    }

    /// <summary>Drops missing groups and the missing wires of their connectors; a missing connector ends the pass.</summary>
    public static void ValidateAllGroups()
    {
        RemoveMissing(Groups);
        foreach (var group in Groups)
        {
            foreach (var connector in group!.connectors)
            {
                if (!EngineObject.IsAlive(connector))
                {
                    return;
                }

                RemoveMissing(connector.wires);
            }
        }
    }

    internal static void RemoveMissing<T>(List<T>? list) where T : EngineObject?
    {
        list?.RemoveAll(static item => !EngineObject.IsAlive(item));
    }

    private static void RegenerateWires(WireConnector connector, bool updateWind)
    {
        var wires = connector.wires;
        for (var i = 0; i < wires.Count; i++)
        {
            if (EngineObject.IsAlive(wires[i]))
            {
                WireGenerator.Update(wires[i], connector.wireType, updateWind);
            }
        }
    }

    private static void AddOnce<T>(List<T?> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
