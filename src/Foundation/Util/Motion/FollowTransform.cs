using System.Numerics;
using Engine;
using Foundation.Util.Interfaces;

namespace Foundation.Util.Motion;

/// <summary>Keeps its object at a target's world position plus <see cref="Offset"/> after every frame's updates.</summary>
public sealed class FollowTransform : Component, FollowTransformInterface
{
    public Transform? TransformToFollow;

    /// <summary>Copy the target's world rotation as well.</summary>
    public bool FollowRotation;

    /// <summary>World units added to the target's position.</summary>
    public Vector3 Offset = Vector3.Zero;

    /// <summary>Move the own object into the target's scene when they differ.</summary>
    public bool CheckScene = true;

    public bool DestroyIfTransformToFollowMissing;

    Transform? FollowTransformInterface.TransformToFollow => TransformToFollow;

    public GameObject gameObject => GameObject;

    public Transform transform => Transform;

    /// <summary>Sets the target and the offset.</summary>
    public void SetTransform(Transform? transformToFollow, Vector3 offset)
    {
        TransformToFollow = transformToFollow;
        Offset = offset;
    }

    protected override void LateUpdate()
    {
        var target = TransformToFollow;
        if (EngineObject.IsAlive(target))
        {
            Transform.Position = target.Position + Offset;
            if (FollowRotation)
            {
                Transform.Rotation = target.Rotation;
            }

            if (CheckScene && target.GameObject.Scene is { } scene && !ReferenceEquals(scene, GameObject.Scene))
            {
                Runtime.Current.Scenes.MoveGameObjectToScene(GameObject, scene);
            }
        }
        else if (DestroyIfTransformToFollowMissing)
        {
            Destroy(GameObject);
        }
    }
}
