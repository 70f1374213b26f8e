using Engine.Physics;

namespace Foundation.Util.Interfaces;

/// <summary>On a puppet-driven limb's rigid body: the rigid body of the body the limb belongs to.</summary>
public interface PuppetControlledBodyInterface : EngineComponentInterface
{
    Rigidbody? PuppetParentRigidbody { get; }
}
