using System.Numerics;

namespace Engine.Physics.Simulation;

/// <summary>A touching pair in one step; A has the smaller instance id. Contacts run A to B.</summary>
internal struct TrackedPair
{
    public Collider A;
    public Collider B;
    public Rigidbody? RigidbodyA;
    public Rigidbody? RigidbodyB;
    public long Key;

    /// <summary>Both bodies asleep: the pair still touches but gets no stay call.</summary>
    public bool Quiet;
    public int ContactStart;
    public int ContactCount;
    public Vector3 RelativeVelocity;
}
