using System.Numerics;
using Jitter2.Dynamics;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Simulation;

/// <summary>Reads Jitter2's contacts after a step into collider pairs; removes contacts that the rules now forbid.</summary>
internal static class ContactCollector
{
    // Bits 0-3: slots intact after the step; bits 4-7: slots the step's solver used.
    private const uint SolvedOrIntact = ContactData.MaskContactAll | (ContactData.MaskContactAll << 4);

    public static void Collect(PhysicsWorld world, PairTracker tracker)
    {
        tracker.Begin();
        var data = world.Jitter.RawData;
        foreach (ref var contact in data.ActiveContacts)
        {
            Add(world, tracker, ref contact, quiet: false);
        }

        foreach (ref var contact in data.InactiveContacts)
        {
            Add(world, tracker, ref contact, quiet: true);
        }

        tracker.Finish();
    }

    /// <summary>Drops arbiters of pairs that may no longer touch (rules changed while they touched).</summary>
    public static void RemoveDisallowed(PhysicsWorld world)
    {
        var doomed = world.DoomedArbiters;
        doomed.Clear();
        var owners = world.ShapeOwners;
        foreach (ref var contact in world.Jitter.RawData.Contacts)
        {
            if (owners.TryGetValue(contact.Key.Key1, out var a) && owners.TryGetValue(contact.Key.Key2, out var b) && !world.Rules.Allows(a, b))
            {
                doomed.Add((contact.Key.Key1, contact.Key.Key2));
            }
        }

        foreach (var (k1, k2) in doomed)
        {
            if (world.Jitter.GetArbiter(k1, k2, out var arbiter))
            {
                world.Jitter.Remove(arbiter);
            }
        }

        doomed.Clear();
    }

    private static void Add(PhysicsWorld world, PairTracker tracker, ref ContactData contact, bool quiet)
    {
        if ((contact.UsageMask & SolvedOrIntact) == 0)
        {
            return;
        }

        var owners = world.ShapeOwners;
        if (!owners.TryGetValue(contact.Key.Key1, out var first) || !owners.TryGetValue(contact.Key.Key2, out var second))
        {
            return;
        }

        var usage = TouchedSlots(ref contact, Swept(first) || Swept(second));
        if (usage == 0)
        {
            return;
        }

        var relative = PreStepVelocity(second) - PreStepVelocity(first);
        var pair = tracker.Touch(first, second, quiet, relative, out var firstIsA);
        ref var body1 = ref contact.Body1.Data;
        ref var body2 = ref contact.Body2.Data;
        AddPoint(tracker, pair, firstIsA, usage, ContactData.MaskContact0, ref contact.Contact0, ref body1, ref body2);
        AddPoint(tracker, pair, firstIsA, usage, ContactData.MaskContact1, ref contact.Contact1, ref body1, ref body2);
        AddPoint(tracker, pair, firstIsA, usage, ContactData.MaskContact2, ref contact.Contact2, ref body1, ref body2);
        AddPoint(tracker, pair, firstIsA, usage, ContactData.MaskContact3, ref contact.Contact3, ref body1, ref body2);
    }

    /// <summary>
    /// The slots that touched this step: those still intact, and those the solver used that broke as the bodies moved
    /// apart within the step (Jitter2 keeps them in bits 4-7). A fast body glancing off a round shape, or one whose
    /// overlap came out on the far side, touches only that way. A body swept continuously may be given a slot before
    /// the shapes meet, so for it a broken slot counts only when it pushed.
    /// </summary>
    private static uint TouchedSlots(ref ContactData contact, bool swept)
    {
        var intact = contact.UsageMask & ContactData.MaskContactAll;
        var broken = (contact.UsageMask >> 4) & ContactData.MaskContactAll & ~intact;
        if (broken != 0 && swept)
        {
            broken &= Pushed(ref contact);
        }

        return intact | broken;
    }

    private static bool Swept(Collider c) => c.Owner?.Body?.Jitter.EnableCcd == true;

    private static uint Pushed(ref ContactData contact)
    {
        var pushed = 0u;
        pushed |= contact.Contact0.Impulse > 0f ? ContactData.MaskContact0 : 0u;
        pushed |= contact.Contact1.Impulse > 0f ? ContactData.MaskContact1 : 0u;
        pushed |= contact.Contact2.Impulse > 0f ? ContactData.MaskContact2 : 0u;
        pushed |= contact.Contact3.Impulse > 0f ? ContactData.MaskContact3 : 0u;
        return pushed;
    }

    private static void AddPoint(PairTracker tracker, int pair, bool firstIsA, uint usage, uint mask, ref ContactData.Contact c,
        ref RigidBodyData body1, ref RigidBodyData body2)
    {
        if ((usage & mask) == 0)
        {
            return;
        }

        var p1 = ToV(body1.Position) + ToV(c.RelativePosition1);
        var p2 = ToV(body2.Position) + ToV(c.RelativePosition2);

        // Jitter2's normal points from the first body toward the second (shape ids order them, A/B by instance id).
        var n = ToV(c.Normal);
        tracker.AddContact(new RawContact
        {
            Pair = pair,
            Point = (p1 + p2) * 0.5f,
            Normal = firstIsA ? n : -n,
            Separation = Vector3.Dot(p2 - p1, n),
            Impulse = c.Impulse,
        });
    }

    private static Vector3 PreStepVelocity(Collider c) => c.Owner?.Body?.PreStepVelocity ?? Vector3.Zero;
}
