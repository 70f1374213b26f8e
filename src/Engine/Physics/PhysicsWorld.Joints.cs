/*
 * Keeps the list of joints backed by a ConeTwistConstraint. Adding and removing change a joint's
 * Constraint and its list entry together, and the refresh and project loops depend on that, since
 * they use Constraint without a null check.
 */
using Engine.Physics.Simulation;

namespace Engine.Physics;

// Joints solved by Jitter2's constraint solver: made or refreshed before each step, projected after it.
public sealed partial class PhysicsWorld
{
    private readonly List<CharacterJoint> _constraintJoints = new();

    /// <summary>Number of enabled joints solved as constraints.</summary>
    public int ConstraintJointCount => _constraintJoints.Count;

    internal void AddConstraintJoint(CharacterJoint joint)
    {
        // A repeated add is ignored, so a joint keeps one constraint and one list entry.
        if (joint.Constraint is not null)
        {
            return;
        }

        joint.Constraint = new ConeTwistConstraint(this, joint);
        _constraintJoints.Add(joint);
    }

    internal void RemoveConstraintJoint(CharacterJoint joint)
    {
        if (joint.Constraint is not { } constraint)
        {
            return;
        }

        // Once the world is disposed the constraint's own removal is skipped, but the joint is
        // still unlinked and unlisted.
        if (!_disposed)
        {
            constraint.Remove();
        }

        joint.Constraint = null;
        _constraintJoints.Remove(joint);
    }

    private void RefreshConstraintJoints()
    {
        for (var i = 0; i < _constraintJoints.Count; i++)
        {
            _constraintJoints[i].Constraint!.Refresh();
        }
    }

    private void ProjectConstraintJoints()
    {
        for (var i = 0; i < _constraintJoints.Count; i++)
        {
            _constraintJoints[i].Constraint!.Project();
        }
    }
}
