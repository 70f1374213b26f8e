using Engine;

namespace Services.Effects.Rendering.Wires;

/// <summary>An end point wires hang from; listed in <see cref="WireManager.Connectors"/> while enabled.</summary>
public sealed class WireConnector : Component
{
    /// <summary>The group the connector is part of, or null.</summary>
    public WireConnectorGroup? group;

    /// <summary>The type of wires pulled out of this connector.</summary>
    public WireType? wireType;

    /// <summary>Every wire attached to the connector.</summary>
    public List<Wire> wires = new();

    protected override void OnEnable() => WireManager.AddConnector(this);

    protected override void OnDisable() => WireManager.RemoveConnector(this);
}
