using System.Numerics;
using Engine;
using NetVariables;

namespace Net.Tests.Objects.Rigidbodies;

/// <summary>Catches its body's fall below the floor height and counts the catches.</summary>
public sealed class FloorHandler : Component, HandleRigidbodyBelowMinPositionInterface
{
    public int Caught { get; private set; }

    public void RigidbodyBelowMinPosition()
    {
        Caught++;
        Transform.Position = new Vector3(0, 10, 0);
    }
}
