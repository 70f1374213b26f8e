/*
 * Test component that turns physics callbacks into text lines and keeps details of the latest
 * collision. Collision callbacks go through Record, which appends a line and then copies values
 * out of the collision. Trigger callbacks append a line and nothing else, so the Last properties
 * go on describing the last collision call.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every collision and trigger call it receives as "Kind:other" lines into a shared log.</summary>
public sealed class EventRecorder : Component, ICollisionHandler, ITriggerHandler
{
    /// <summary>
    /// Settable, so several recorders can be given one list and their lines then stand in call
    /// order.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public int LastContactCount { get; private set; }

    /// <summary>Normal of the first contact of the last collision call (the contact buffer itself is reused).</summary>
    public System.Numerics.Vector3 LastNormal { get; private set; }

    public System.Numerics.Vector3 LastImpulse { get; private set; }

    public System.Numerics.Vector3 LastRelativeVelocity { get; private set; }

    public Rigidbody? LastOtherBody { get; private set; }

    public void OnCollisionEnter(in Collision collision) => Record("CollisionEnter", collision);

    public void OnCollisionStay(in Collision collision) => Record("CollisionStay", collision);

    public void OnCollisionExit(in Collision collision) => Record("CollisionExit", collision);

    public void OnTriggerEnter(Collider other) => Log.Add($"{Name}.TriggerEnter:{other.Name}");

    public void OnTriggerStay(Collider other) => Log.Add($"{Name}.TriggerStay:{other.Name}");

    public void OnTriggerExit(Collider other) => Log.Add($"{Name}.TriggerExit:{other.Name}");

    private void Record(string kind, in Collision collision)
    {
        Log.Add($"{Name}.{kind}:{collision.Collider.Name}");
        LastContactCount = collision.ContactCount;
        // Without contacts there is no contact 0 to read, so normal, impulse and relative velocity
        // keep their earlier values.
        if (collision.ContactCount > 0)
        {
            LastNormal = collision.GetContact(0).Normal;
            LastImpulse = collision.Impulse;
            LastRelativeVelocity = collision.RelativeVelocity;
        }

        LastOtherBody = collision.Rigidbody;
    }
}
