using Engine;
using Foundation.Util.Interfaces;

namespace Foundation.Util.Motion;

/// <summary>Names a transform for others to follow through <see cref="FollowTransformInterface"/>; no behaviour of its own.</summary>
public sealed class FollowTransformReference : Component, FollowTransformInterface
{
    [SerializeField]
    private Transform? transformToFollow;

    public Transform? TransformToFollow => transformToFollow;

    public GameObject gameObject => GameObject;

    public Transform transform => Transform;

    public void SetTransform(Transform? newTransformToFollow) => transformToFollow = newTransformToFollow;
}
