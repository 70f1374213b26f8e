using Engine;

namespace Foundation.Util.Physics;

/// <summary>One pair whose contacts <see cref="PhysicsIgnoreRigidbody"/> drops, with its order-free key.</summary>
public readonly record struct TrackedPair(EngineObject Obj1, EngineObject Obj2, long Key);
