using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;

namespace Services.Effects.Pooled;

/// <summary>Puts the pieces of a broken mesh back where they started, at rest, whenever it enters or leaves the pool.</summary>
public class PoolableBrokenMesh : Component, OnPooledInterface, OnUnPooledInterface
{
    /// <summary>Each child's local position at creation, in child order.</summary>
    public readonly List<Vector3> brokenPieceStartPositions = new();

    /// <summary>Each child's local rotation at creation, in child order.</summary>
    public readonly List<Quaternion> brokenPieceStartRotations = new();

    /// <summary>Each child's rigid body at creation, or null, in child order.</summary>
    public readonly List<Rigidbody?> brokenPieceRigidbodies = new();

    public void OnPooled() => ResetPieces();

    public void OnUnpooled() => ResetPieces();

    protected override void Awake()
    {
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            brokenPieceStartPositions.Add(child.LocalPosition);
            brokenPieceStartRotations.Add(child.LocalRotation);
            brokenPieceRigidbodies.Add(child.GetComponent<Rigidbody>());
        }
    }

    private void ResetPieces()
    {
        var transform = Transform;
        int count = Math.Min(transform.ChildCount, brokenPieceStartPositions.Count);
        for (int i = 0; i < count; i++)
        {
            var child = transform.GetChild(i);
            child.SetLocalPositionAndRotation(brokenPieceStartPositions[i], brokenPieceStartRotations[i]);
            if (brokenPieceRigidbodies[i] is { } body && EngineObject.IsAlive(body))
            {
                body.Position = child.Position;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
    }
}
