using System.Numerics;
using Engine;
using Engine.Physics;

namespace Services.Narrative.Spawner;

/// <summary>
/// The candidate a spawner is trying: its world pose, what it belongs to, the ray hit that found it and an optional
/// local scale for the object. Hooks may change it before the object is created. One per spawner.
/// </summary>
public sealed class NextSpawn
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World rotation.</summary>
    public Quaternion Rotation;

    /// <summary>What the candidate belongs to (a spawn-position marker, say), or null.</summary>
    public Component? OnComponent;

    /// <summary>The ray hit that found the candidate; no collider unless a shape or hook cast a ray.</summary>
    public RaycastHit LastRaycastHit;

    /// <summary>When set, the created object's local scale becomes <see cref="LocalScale"/>.</summary>
    public bool SetLocalScale;

    public Vector3 LocalScale = Vector3.One;

    /// <summary>Makes the given candidate current, with no local scale to set.</summary>
    public void NewPosition(Vector3 position, Quaternion rotation, Component? onCom, RaycastHit raycast)
    {
        Position = position;
        Rotation = rotation;
        OnComponent = onCom;
        LastRaycastHit = raycast;
        SetLocalScale = false;
        LocalScale = Vector3.One;
    }
}
