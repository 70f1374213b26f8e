using System.Numerics;
using Engine;

namespace Foundation.Util.Pooling;

/// <summary>
/// On a child object of a pooled instance that may be moved elsewhere during play: when the instance returns, the
/// child goes back under the parent it had at creation, at its recorded local pose, and is deactivated; when the
/// instance is handed out again the child is activated unless <see cref="StayDeactiveOnParentUnpooled"/> is set. A
/// child moved out of its instance's tree comes back only when it is returned itself.
/// </summary>
public sealed class PooledInstanceChild : PooledInstanceBase, OnPooledInterface, OnUnPooledInterface
{
    /// <summary>Designer switch: stay inactive when the owning instance is handed out again. Default false.</summary>
    public bool StayDeactiveOnParentUnpooled;

    /// <summary>The parent at creation.</summary>
    [field: NonSerialized]
    public Transform? OriginalParent { get; set; }

    /// <summary>The local position at creation.</summary>
    [field: NonSerialized]
    public Vector3 OriginalLocalPosition { get; set; }

    /// <summary>The local rotation at creation.</summary>
    [field: NonSerialized]
    public Quaternion OriginalLocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>Back under the original parent at the recorded local pose when that parent lives; deactivated in every case.</summary>
    public void MoveToOriginalPositionAndDeactivate()
    {
        if (EngineObject.IsAlive(OriginalParent))
        {
            Transform.SetParent(OriginalParent, worldPositionStays: false);
            Transform.SetLocalPositionAndRotation(OriginalLocalPosition, OriginalLocalRotation);
        }

        GameObject.SetActive(false);
    }

    public void OnPooled()
    {
        IsPooled = true;
        MoveToOriginalPositionAndDeactivate();
    }

    public void OnUnpooled()
    {
        IsPooled = false;
        if (!StayDeactiveOnParentUnpooled)
        {
            GameObject.SetActive(true);
        }
    }

    protected override void Awake()
    {
        OriginalParent = Transform.Parent;
        if (OriginalParent is null && GameObjectPoolingSystem.Existing is not { DisablePooling: true })
        {
            Runtime.Log.Warning("PooledInstanceChild had no parent on awake: " + this, this);
            return;
        }

        OriginalLocalPosition = Transform.LocalPosition;
        OriginalLocalRotation = Transform.LocalRotation;
    }
}
