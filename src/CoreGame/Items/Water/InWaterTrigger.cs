using Engine.Physics;

namespace CoreGame.Items.Water;

/// <summary>A water volume felt through continuous contact: each step inside renews the body's contact time.</summary>
public class InWaterTrigger : InWaterTriggerBase
{
    public override void OnTriggerStay(Collider other)
    {
        if (Floater(other) is { } floater)
        {
            floater.Touch(this, (float)Runtime.Time.Time);

            // A stay volume always brings the physics step back, even for a component that only listens to events.
            floater.Enabled = true;
        }
    }
}
