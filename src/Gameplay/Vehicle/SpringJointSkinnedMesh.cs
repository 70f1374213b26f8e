using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Gameplay.Vehicle;

/// <summary>
/// A spring link drawn as a bent skinned mesh (a rope, a leash): its bones lie evenly spaced on the straight line
/// between the ends, the first at <see cref="SpringLinkBase.ConnectTo"/>, the last here. With
/// <see cref="RemoveSpringOnDestroyed"/> the spring goes with it.
/// </summary>
public class SpringJointSkinnedMesh : SpringLinkBase
{
    public bool RemoveSpringOnDestroyed;

    /// <summary>The rope's bones, the first at the far end and the last at this end.</summary>
    public Transform?[] BoneTransforms = [];

    public SkinnedMeshRenderer? MeshRenderer;

    protected override void OnDestroy()
    {
        if (RemoveSpringOnDestroyed && Joint is { IsDestroyed: false } joint)
        {
            Destroy(joint);
        }

        base.OnDestroy();
    }

    protected override void SetDrawn(bool drawn)
    {
        if (MeshRenderer is { IsDestroyed: false } renderer && renderer.Enabled != drawn)
        {
            renderer.Enabled = drawn;
        }
    }

    protected override void Draw(Transform far)
    {
        Transform?[] bones = BoneTransforms;
        int count = bones.Length;
        if (count == 0)
        {
            return;
        }

        Vector3 near = Transform.Position;
        Vector3 farPosition = far.Position;
        if (bones[count - 1] is { IsDestroyed: false } last)
        {
            last.Position = near;
        }

        if (bones[0] is { IsDestroyed: false } first)
        {
            first.Position = farPosition;
        }

        // A single bone has no segments; it stays at an end rather than dividing by zero.
        float distance = Vector3.Distance(near, farPosition);
        float segment = count > 1 ? distance / (count - 1) : 0f;
        Vector3 toFar = farPosition - near;
        Vector3 direction = toFar.LengthSquared() < 1e-5f * 1e-5f ? Vector3.Zero : Vector3.Normalize(toFar);
        Quaternion look = EngineMath.LookRotation(near - farPosition, -Vector3.UnitY);
        for (int i = 0; i < count; i++)
        {
            if (bones[i] is not { IsDestroyed: false } bone)
            {
                continue;
            }

            bone.Rotation = look;
            if (i > 0 && i < count - 1)
            {
                bone.Position = farPosition - (direction * segment * i);
            }
        }
    }
}
