/*
 * Checks vertex skinning with three vertices at the origin and two bones, so each expected
 * position is simply the weighted mix of the bones' translations. A Runtime is entered for the
 * length of each test and left before it is disposed.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

public sealed class SkinningTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly RuntimeScope _scope;

    public SkinningTests() => _scope = _runtime.Enter();

    public void Dispose()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }

    [Fact]
    public void Pose_BlendsTheBonesByWeight_AndNormalisesWeightsThatDoNotAddUp()
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.Zero, Vector3.Zero]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetBoneWeights(
        [
            new BoneWeight(0, 1f),
            new BoneWeight(0, 0.5f, 1, 0.5f),
            new BoneWeight(1, 0.25f),
        ]);
        // Bone 1 rotates first and translates second, so its offset of 4 along Y is not itself
        // rotated.
        Matrix4x4[] skin = [Matrix4x4.CreateTranslation(2, 0, 0), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 4, 0)];
        var positions = new Vector3[3];
        var normals = new Vector3[3];

        Skinning.Pose(mesh, skin, positions, normals);

        Assert.Equal(new Vector3(2, 0, 0), positions[0]);
        Assert.Equal(new Vector3(1, 2, 0), positions[1]);
        // The only weight is 0.25, yet the bone counts in full; without normalising, Y would be 1.
        Assert.Equal(new Vector3(0, 4, 0), positions[2]);
        // A quarter turn about Z takes the +Y normal to -X.
        Assert.Equal(-1f, normals[2].X, 5);
    }
}
