namespace Engine.Physics;

// Contact modification: handlers may drop contact points of chosen pairs before the solver uses them.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Raised once per step, before the solver, with every touching pair that has a collider with
    /// <see cref="Collider.HasModifiableContacts"/> and no continuously colliding rigidbody. Ignored points push
    /// nothing and are not reported to collision handlers. Not raised when no pair qualifies.
    /// </summary>
    public event ContactModifyHandler? ContactModify;

    /// <summary>
    /// As <see cref="ContactModify"/>, for the pairs in which a rigidbody has
    /// <see cref="Rigidbody.ContinuousCollision"/> on (their contacts may be found before the shapes touch).
    /// </summary>
    public event ContactModifyHandler? ContactModifyContinuous;

    internal ContactModifyHandler? DiscreteModifiers => ContactModify;

    internal ContactModifyHandler? ContinuousModifiers => ContactModifyContinuous;
}
