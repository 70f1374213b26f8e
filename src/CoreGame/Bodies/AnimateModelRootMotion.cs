using System.Numerics;
using Engine;
using Engine.Animation;
using GameEvents;

namespace CoreGame.Bodies;

/// <summary>
/// Takes an animated model's root motion away from its animator and hands each update's movement and turn to
/// whoever listens, so that the body's rigid body, not the model, is moved by it. Main thread only.
/// </summary>
[RequireComponent(typeof(Animator))]
public class AnimateModelRootMotion : Component, IAnimatorMoveHandler
{
    private Animator? _animator;

    /// <summary>Raised after each animator update with that update's world movement and turn.</summary>
    public GameEvent<Vector3, Quaternion> Event_OnAnimatorMove { get; } = new();

    public void OnAnimatorMove()
    {
        Animator animator = _animator ??= GameObject.GetComponent<Animator>()!;
        Event_OnAnimatorMove.Invoke(animator.DeltaPosition, animator.DeltaRotation);
    }
}
