using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics.Simulation;

/// <summary>
/// Hands the step's touching pairs of colliders with modifiable contacts to the world's handlers, after collision
/// detection and before the solver, then clears the points they ignored. Lists are reused: steady steps allocate nothing.
/// </summary>
internal sealed class ContactModifier
{
    private readonly PhysicsWorld _world;
    private readonly List<ModifiableContactPair> _discrete = new();
    private readonly List<ModifiableContactPair> _continuous = new();
    private bool _ranThisStep;

    public ContactModifier(PhysicsWorld world) => _world = world;

    /// <summary>Arms the pass for the first substep of the coming step.</summary>
    public void BeginStep() => _ranThisStep = false;

    public void Run(TimeStep step)
    {
        if (_ranThisStep)
        {
            return;
        }

        _ranThisStep = true;
        if (_world.DiscreteModifiers is null && _world.ContinuousModifiers is null)
        {
            return;
        }

        Gather();
        Invoke(_world.DiscreteModifiers, _discrete);
        Invoke(_world.ContinuousModifiers, _continuous);
        WriteBack(_discrete);
        WriteBack(_continuous);
        _discrete.Clear();
        _continuous.Clear();
    }

    private void Gather()
    {
        var owners = _world.ShapeOwners;
        var contacts = _world.Jitter.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var contact = ref contacts[i];
            var usage = contact.UsageMask & ContactData.MaskContactAll;
            if (usage == 0)
            {
                continue;
            }

            if (!owners.TryGetValue(contact.Key.Key1, out var a) || !owners.TryGetValue(contact.Key.Key2, out var b))
            {
                continue;
            }

            if (!a.HasModifiableContacts && !b.HasModifiableContacts)
            {
                continue;
            }

            var continuous = a.Owner is { ContinuousCollision: true } || b.Owner is { ContinuousCollision: true };
            (continuous ? _continuous : _discrete).Add(new ModifiableContactPair(i, a, b, usage));
        }
    }

    private void Invoke(ContactModifyHandler? handlers, List<ModifiableContactPair> pairs)
    {
        if (handlers is null || pairs.Count == 0)
        {
            return;
        }

        try
        {
            handlers(_world, CollectionsMarshal.AsSpan(pairs));
        }
        catch (Exception ex)
        {
            // The step goes on; what the handler marked before it failed still applies.
            _world.Runtime.Log.Exception("A contact modification handler failed", ex);
        }
    }

    private void WriteBack(List<ModifiableContactPair> pairs)
    {
        var contacts = _world.Jitter.RawData.ActiveContacts;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.IgnoredSlots != 0)
            {
                contacts[pair.Index].UsageMask &= ~(uint)pair.IgnoredSlots;
            }
        }
    }
}
