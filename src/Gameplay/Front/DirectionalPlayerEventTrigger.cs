using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using GameEvents;
using Injection;

namespace Gameplay.Front;

/// <summary>
/// A doorway that tells on which side a player of this device left it: in front of the plane through its box's
/// centre along its forward direction, or behind it (the plane itself counts as behind). Bone colliders of humanoids
/// and remote players are ignored. Local only. Main thread only.
/// </summary>
public class DirectionalPlayerEventTrigger : ScriptInjectOnAwake, ITriggerHandler
{
    private const float MinNormalLength = 0.00001f;

    [Inject]
    public BoxCollider TriggerCollider { get; set; } = null!;

    public GameEvent Event_PlayerExitedFront { get; } = new();

    public GameEvent Event_PlayerExitedBack { get; } = new();

    public void TriggerFrontSide() => Event_PlayerExitedFront.Invoke();

    public void TriggerBackSide() => Event_PlayerExitedBack.Invoke();

    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        if (other is null || other.IsDestroyed || other.GameObject.Layer == HumanoidBonesLayer)
        {
            return;
        }

        Vector3 forward = Transform.Forward;
        float length = forward.Length();
        Vector3 normal = length > MinNormalLength ? forward / length : Vector3.Zero;
        Vector3 centre = TriggerCollider.Bounds.Center;
        if (other.GetComponentInParent<CoreLocalPlayerComponent>() is not { } player)
        {
            return;
        }

        if (Vector3.Dot(normal, player.Transform.Position) - Vector3.Dot(normal, centre) > 0f)
        {
            TriggerFrontSide();
        }
        else
        {
            TriggerBackSide();
        }
    }

    private static int HumanoidBonesLayer => CoreGameLayerSettings.Instance is { } layers ? layers.HumanoidBones : 27;
}
