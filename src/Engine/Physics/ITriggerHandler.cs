namespace Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger overlaps of the colliders on their object (or of their
/// rigidbody's colliders). A pair counts when at least one side has a rigidbody. Main thread, after each physics step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    /// <summary>Every later step the pair still overlaps.</summary>
    void OnTriggerStay(Collider other);

    /// <summary>After the pair stopped overlapping, or after either collider was disabled or destroyed.</summary>
    void OnTriggerExit(Collider other);
}
