using System.Numerics;

namespace Engine.Physics.Simulation;

/// <summary>One contact point as collected, with the normal pointing from the pair's A toward B.</summary>
internal struct RawContact
{
    public int Pair;
    public Vector3 Point;
    public Vector3 Normal;
    public float Separation;
    public float Impulse;
}
