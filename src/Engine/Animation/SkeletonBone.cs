using System.Numerics;

namespace Engine.Animation;

/// <summary>Name and rest pose (local position, rotation, scale) of one transform of a model's hierarchy.</summary>
public struct SkeletonBone
{
    public string Name { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    public Vector3 Scale { get; set; }
}
