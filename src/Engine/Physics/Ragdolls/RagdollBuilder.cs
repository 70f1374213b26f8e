using System.Collections.Immutable;
using System.Numerics;
using Engine.Animation;

namespace Engine.Physics.Ragdolls;

/// <summary>
/// Makes a ragdoll on a humanoid's own bones: a rigidbody, a collider and (but for the hips) a
/// <see cref="CharacterJoint"/> to the parent body on each of hips, spine, chest, head, upper and lower arms and legs,
/// and a <see cref="Ragdoll"/> on the animator's object with one muscle per body, off (kinematic) to begin with.
/// Bones the avatar lacks are left out (a missing chest lets the head hang from the spine). Main thread only.
/// </summary>
public static class RagdollBuilder
{
    private readonly record struct Piece(HumanBodyBones Bone, HumanBodyBones End, HumanBodyBones Parent, float MassShare);

    private static readonly ImmutableArray<Piece> Pieces =
    [
        new(HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Hips, 0.2f),
        new(HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Hips, 0.1f),
        new(HumanBodyBones.Chest, HumanBodyBones.Head, HumanBodyBones.Spine, 0.15f),
        new(HumanBodyBones.Head, HumanBodyBones.Head, HumanBodyBones.Chest, 0.08f),
        new(HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.Hips, 0.1f),
        new(HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, HumanBodyBones.LeftUpperLeg, 0.07f),
        new(HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.Hips, 0.1f),
        new(HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, HumanBodyBones.RightUpperLeg, 0.07f),
        new(HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.Chest, 0.04f),
        new(HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, HumanBodyBones.LeftUpperArm, 0.03f),
        new(HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.Chest, 0.04f),
        new(HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanBodyBones.RightUpperArm, 0.03f),
    ];

    /// <summary>Builds the ragdoll on <paramref name="animator"/>'s humanoid bones (see the type's summary).</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="InvalidOperationException">The avatar does not map the hips, the head, or a spine bone.</exception>
    public static Ragdoll BuildFromHumanoid(Animator animator, RagdollBuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(options);
        var bones = new Transform?[(int)HumanBodyBones.Jaw + 1];
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = animator.GetBoneTransform((HumanBodyBones)i);
        }

        if (bones[(int)HumanBodyBones.Hips] is null || bones[(int)HumanBodyBones.Head] is null
            || (bones[(int)HumanBodyBones.Spine] is null && bones[(int)HumanBodyBones.Chest] is null))
        {
            throw new InvalidOperationException($"'{animator.GameObject.Name}' has no humanoid hips, spine and head to make a ragdoll from.");
        }

        var shares = 0f;
        foreach (var piece in Pieces)
        {
            shares += bones[(int)piece.Bone] is null ? 0f : piece.MassShare;
        }

        var ragdoll = animator.GetComponent<Ragdoll>() ?? animator.GameObject.AddComponent<Ragdoll>();
        var unit = Vector3.Distance(bones[(int)HumanBodyBones.Hips]!.Position, bones[(int)HumanBodyBones.Head]!.Position);
        foreach (var piece in Pieces)
        {
            if (bones[(int)piece.Bone] is not { } bone)
            {
                continue;
            }

            var body = AddBody(bone, options, piece.MassShare / shares);
            AddCollider(bone, End(bones, piece), unit, options, piece.Bone);
            if (piece.Bone != HumanBodyBones.Hips && ParentBody(bones, piece.Parent) is { } parent)
            {
                AddJoint(bone, parent, End(bones, piece), options, piece.Bone);
            }

            ragdoll.AddMuscle(body);
        }

        return ragdoll;
    }

    /// <summary>
    /// Spreads <see cref="RagdollBuildOptions.TotalMass"/> over the rigid bodies already on the ragdoll's bones in the
    /// same human proportions as <see cref="BuildFromHumanoid"/>; bones without a body take no share. Returns how many
    /// bodies got a mass.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static int DistributeMass(Animator animator, RagdollBuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(options);
        var shares = 0f;
        foreach (var piece in Pieces)
        {
            shares += BodyOn(animator, piece.Bone) is null ? 0f : piece.MassShare;
        }

        var count = 0;
        foreach (var piece in Pieces)
        {
            if (BodyOn(animator, piece.Bone) is { } body)
            {
                body.Mass = MathF.Max(0.01f, options.TotalMass * piece.MassShare / shares);
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Joins the rigid bodies already on the ragdoll's bones with the joints and limits of
    /// <see cref="BuildFromHumanoid"/>: each body but the hips' to the nearest body up its chain, where it has no joint
    /// yet. Adds no bodies or colliders. Returns how many joints were made.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static int CreateJoints(Animator animator, RagdollBuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(options);
        var bones = new Transform?[(int)HumanBodyBones.Jaw + 1];
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = animator.GetBoneTransform((HumanBodyBones)i);
        }

        var count = 0;
        foreach (var piece in Pieces)
        {
            if (piece.Bone == HumanBodyBones.Hips || bones[(int)piece.Bone] is not { } bone
                || bone.GameObject.GetComponent<Rigidbody>() is null || bone.GameObject.GetComponent<CharacterJoint>() is not null
                || ParentBody(bones, piece.Parent) is not { } parent)
            {
                continue;
            }

            AddJoint(bone, parent, End(bones, piece), options, piece.Bone);
            count++;
        }

        return count;
    }

    private static Rigidbody? BodyOn(Animator animator, HumanBodyBones bone) =>
        animator.GetBoneTransform(bone)?.GameObject.GetComponent<Rigidbody>() is { IsDestroyed: false } body ? body : null;

    private static Rigidbody AddBody(Transform bone, RagdollBuildOptions options, float share)
    {
        var body = bone.GameObject.GetComponent<Rigidbody>() ?? bone.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = MathF.Max(0.01f, options.TotalMass * share);
        body.AngularDrag = 0.5f;
        body.MaxAngularVelocity = 30f;
        body.SolverIterations = options.SolverIterations;
        body.SweepAboveSpeed = options.SweepAboveSpeed;
        body.SolverSubsteps = options.Substeps;
        body.Interpolation = options.Interpolate ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
        if (options.Layer >= 0)
        {
            bone.GameObject.Layer = options.Layer;
        }

        return body;
    }

    private static Vector3? End(Transform?[] bones, Piece piece) =>
        piece.End != piece.Bone && bones[(int)piece.End] is { } end ? end.Position : null;

    // The body a bone hangs from: its parent piece, or that one's parent when the avatar lacks it (a missing chest).
    private static Rigidbody? ParentBody(Transform?[] bones, HumanBodyBones parent)
    {
        for (var i = 0; i < 3; i++)
        {
            if (bones[(int)parent] is { } bone && bone.GameObject.GetComponent<Rigidbody>() is { } body)
            {
                return body;
            }

            parent = ParentOf(parent);
        }

        return null;
    }

    private static HumanBodyBones ParentOf(HumanBodyBones bone)
    {
        foreach (var piece in Pieces)
        {
            if (piece.Bone == bone)
            {
                return piece.Parent;
            }
        }

        return HumanBodyBones.Hips;
    }

    private static void AddCollider(Transform bone, Vector3? end, float unit, RagdollBuildOptions options, HumanBodyBones kind)
    {
        if (kind == HumanBodyBones.Head || end is null)
        {
            var sphere = bone.GameObject.AddComponent<SphereCollider>();
            sphere.Radius = unit * 0.18f;
            sphere.Center = new Vector3(0f, sphere.Radius * 0.8f, 0f);
            return;
        }

        var local = bone.InverseTransformPoint(end.Value);
        var length = local.Length();
        var capsule = bone.GameObject.AddComponent<CapsuleCollider>();
        var trunk = kind is HumanBodyBones.Hips or HumanBodyBones.Spine or HumanBodyBones.Chest;
        capsule.Radius = trunk ? unit * 0.15f : MathF.Max(0.01f, length * options.LimbRadius);
        capsule.Height = length + (capsule.Radius * (trunk ? 0.5f : 1f));
        capsule.Direction = MainAxis(local);
        capsule.Center = local * 0.5f;
    }

    private static void AddJoint(Transform bone, Rigidbody parent, Vector3? end, RagdollBuildOptions options, HumanBodyBones kind)
    {
        var joint = bone.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        var along = end is { } e ? bone.InverseTransformPoint(e) : Vector3.UnitY;
        joint.Axis = along.LengthSquared() > 1e-10f ? along : Vector3.UnitY;
        var (swing, twist) = kind switch
        {
            HumanBodyBones.Spine or HumanBodyBones.Chest => (options.SpineSwing, options.SpineTwist),
            HumanBodyBones.Head => (options.HeadSwing, options.HeadTwist),
            HumanBodyBones.LeftUpperArm or HumanBodyBones.RightUpperArm => (options.ShoulderSwing, options.ShoulderTwist),
            HumanBodyBones.LeftLowerArm or HumanBodyBones.RightLowerArm => (options.ElbowSwing, options.ElbowTwist),
            HumanBodyBones.LeftUpperLeg or HumanBodyBones.RightUpperLeg => (options.HipSwing, options.HipTwist),
            _ => (options.KneeSwing, options.KneeTwist),
        };
        joint.SwingLimit = Math.Clamp(swing, 0.5f, 179f);
        joint.LowTwistLimit = -Math.Clamp(twist, 0f, 180f);
        joint.HighTwistLimit = Math.Clamp(twist, 0f, 180f);
        joint.EnableProjection = options.EnableProjection;
    }

    private static int MainAxis(Vector3 v)
    {
        var a = Vector3.Abs(v);
        return a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
    }
}
