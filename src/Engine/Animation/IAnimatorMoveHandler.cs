namespace Engine.Animation;

/// <summary>
/// A component on an animator's object that takes over root motion: with one present the animator does not move its
/// object by its clips' root curves but calls <see cref="OnAnimatorMove"/> after each update, where
/// <see cref="Animator.DeltaPosition"/> and <see cref="Animator.DeltaRotation"/> hold that update's motion.
/// </summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove();
}
