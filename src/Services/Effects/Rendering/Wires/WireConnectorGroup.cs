using Engine;
using Engine.Rendering;

namespace Services.Effects.Rendering.Wires;

/// <summary>Several connectors under one object (a pole with its insulators); listed while enabled.</summary>
public sealed class WireConnectorGroup : Component
{
    /// <summary>The size of the scene tools' handle when the object has no mesh.</summary>
    public float handleSize = 1f;

    public List<WireConnector?> connectors = new();

    /// <summary>
    /// The scene tools' handle size: <see cref="handleSize"/> without a mesh filter, else three times the smallest
    /// side of the mesh bounds (the width capped at 999).
    /// </summary>
    internal float HandleSize
    {
        get
        {
            if (GetComponent<MeshFilter>() is not { } filter)
            {
                return handleSize;
            }

            var size = filter.SharedMesh?.Bounds.Size ?? default;
            return 3f * MathF.Min(MathF.Min(size.X, 999f), MathF.Min(size.Y, size.Z));
        }
    }

    /// <summary>Makes this the group of every connector in its list.</summary>
    internal void LinkConnectors()
    {
        foreach (var connector in connectors)
        {
            if (connector is not null)
            {
                connector.group = this;
            }
        }
    }

    protected override void OnEnable() => WireManager.AddConnectorGroup(this);

    protected override void OnDisable() => WireManager.RemoveConnectorGroup(this);
}
