using GameSingletons;
using NetVariables;

namespace Services.Characters.Connected;

/// <summary>
/// The settings of connected bodies: the body template, the padding and layers of the connection casts, and the
/// layers that put a part in ground.
/// </summary>
public sealed class ConnectedBodySystem : SettingsSingleton<ConnectedBodySystem>
{
    /// <summary>The template of a body: a rigid body, its networked rigid-body component and a <see cref="ConnectedRigidbodyComponent"/>.</summary>
    public NetGameObjectAsset? ConnectedBodyAsset;

    /// <summary>World units added around each collider of a connection cast.</summary>
    public float CheckForOverlapOffset = 0.05f;

    public int DetectConnectionLayers;

    public int InGroundLayers;

    /// <summary>Kept for content; no connection reads it.</summary>
    public float SpringJointSpringMassMultiply = 500f;

    /// <summary>Kept for content; no connection reads it.</summary>
    public float JointMotorForce = 100f;

    public bool IsInGroundLayer(int layer) => layer is >= 0 and < 32 && (InGroundLayers & (1 << layer)) != 0;
}
