/*
 * Detaches each live transform in Unparent at start-up, gives it a follow reference back to this
 * object, and then copies this object's pose onto it in every LateUpdate. Once detached, the
 * entries no longer go away with this object's hierarchy, so OnDestroy destroys them itself.
 * Entries that have died in the meantime are skipped.
 */
using Engine;
using Foundation.Util.Interfaces;
using Foundation.Util.Motion;
using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// Detaches listed child objects at start-up (so they move on their own, outside an animated hierarchy) and keeps
/// them at this object's pose after animation each frame; they are destroyed with it.
/// </summary>
public class UnparentAndFollowTransformComponent : NetComponent, AlwaysInitializeComponentInterface, FollowTransformInterface
{
    public List<Transform> Unparent = new();

    public bool FollowRotation = true;

    public Transform? TransformToFollow => Transform;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        foreach (Transform entry in Unparent)
        {
            if (!IsAlive(entry))
            {
                continue;
            }

            entry.SetParent(null, true);
            FollowTransformReference follow = entry.GetComponent<FollowTransformReference>() ?? entry.GameObject.AddComponent<FollowTransformReference>();
            follow.SetTransform(Transform);
        }
    }

    protected override void LateUpdate()
    {
        foreach (Transform entry in Unparent)
        {
            if (!IsAlive(entry))
            {
                continue;
            }

            // With FollowRotation off the entry keeps whatever rotation it has and only its
            // position is overwritten; scale is not copied in either case.
            if (FollowRotation)
            {
                entry.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            }
            else
            {
                entry.Position = Transform.Position;
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (Transform entry in Unparent)
        {
            if (IsAlive(entry))
            {
                Destroy(entry.GameObject);
            }
        }
    }
}
