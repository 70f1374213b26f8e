namespace Engine.Physics;

/// <summary>
/// Receives the touching pairs of one step whose colliders ask for it (<see cref="Collider.HasModifiableContacts"/>).
/// Runs inside the step on the thread that steps the world, which need not be the main thread: read only data that
/// the main thread leaves alone during the step, and change nothing but the pairs.
/// </summary>
public delegate void ContactModifyHandler(PhysicsWorld world, Span<ModifiableContactPair> pairs);
