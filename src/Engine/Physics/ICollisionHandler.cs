namespace Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about solid contacts of the colliders on their object, or of the
/// colliders of the rigidbody on their object. Called on the main thread after each physics step; each call is guarded.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>The first step the pair touches.</summary>
    void OnCollisionEnter(in Collision collision);

    /// <summary>Every later step the pair still touches while either body is awake.</summary>
    void OnCollisionStay(in Collision collision);

    /// <summary>The first step after the pair stopped touching, or after either collider was disabled or destroyed.</summary>
    void OnCollisionExit(in Collision collision);
}
