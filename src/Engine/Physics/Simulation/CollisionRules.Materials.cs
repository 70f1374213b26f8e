using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Simulation;

// Per-contact friction from the two colliders' materials (Jitter2 itself knows one value per body). Bounce cannot be
// mixed here: Jitter2 fixes it when a contact begins, from the bodies' values (see PhysicsBody.RefreshRestitution).
internal sealed partial class CollisionRules
{
    // Below this tangential speed (m/s) the surfaces count as resting, and static friction applies.
    private const float SlipSpeed = 0.05f;

    private bool _mixedThisStep;

    /// <summary>Arms the mixing for the first substep of the coming step.</summary>
    public void BeginStep() => _mixedThisStep = false;

    public void MixMaterials(TimeStep step)
    {
        if (_mixedThisStep)
        {
            return;
        }

        _mixedThisStep = true;
        var owners = _world.ShapeOwners;
        foreach (ref var contact in _world.Jitter.RawData.ActiveContacts)
        {
            if (!owners.TryGetValue(contact.Key.Key1, out var a) || !owners.TryGetValue(contact.Key.Key2, out var b))
            {
                continue;
            }

            var ma = a.Material;
            var mb = b.Material;
            var sliding = IsSliding(ref contact);
            var fa = ma is null ? PhysicsMaterial.DefaultFriction : sliding ? ma.DynamicFriction : ma.StaticFriction;
            var fb = mb is null ? PhysicsMaterial.DefaultFriction : sliding ? mb.DynamicFriction : mb.StaticFriction;
            contact.Friction = (fa + fb) * 0.5f;
        }
    }

    private static bool IsSliding(ref ContactData contact)
    {
        if ((contact.UsageMask & ContactData.MaskContact0) == 0)
        {
            return false;
        }

        ref var c = ref contact.Contact0;
        ref var b1 = ref contact.Body1.Data;
        ref var b2 = ref contact.Body2.Data;
        var r1 = ToV(c.RelativePosition1);
        var r2 = ToV(c.RelativePosition2);
        var v1 = ToV(b1.Velocity) + Vector3.Cross(ToV(b1.AngularVelocity), r1);
        var v2 = ToV(b2.Velocity) + Vector3.Cross(ToV(b2.AngularVelocity), r2);
        var relative = v1 - v2;
        var n = ToV(c.Normal);
        var tangential = relative - (n * Vector3.Dot(relative, n));
        return tangential.LengthSquared() > SlipSpeed * SlipSpeed;
    }
}
