using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// GPU meshes for every <see cref="PrimitiveMesh"/>, generated once. A primitive is one or more sub-meshes, each
/// with a logic-space local matrix that brings raylib's generated shape to the engine's unit size and centring.
/// Needs an open window; <see cref="Dispose"/> must run while its OpenGL context is alive.
/// </summary>
internal sealed class PrimitiveMeshSet : IDisposable
{
    private const int Slices = 32;
    private const int Rings = 16;

    private readonly Mesh[] _meshes;
    private readonly SubMesh[][] _subMeshes;

    public PrimitiveMeshSet()
    {
        // Index order: cube, sphere, cylinder, plane.
        _meshes =
        [
            RL.GenMeshCube(1f, 1f, 1f),
            RL.GenMeshSphere(0.5f, Rings, Slices),
            RL.GenMeshCylinder(0.5f, 2f, Slices), // spans y = 0..2
            RL.GenMeshPlane(10f, 10f, 1, 1),
        ];
        var none = Matrix4x4.Identity;
        _subMeshes = new SubMesh[(int)PrimitiveMesh.Plane + 1][];
        _subMeshes[(int)PrimitiveMesh.Box] = [new SubMesh(0, none)];
        _subMeshes[(int)PrimitiveMesh.Sphere] = [new SubMesh(1, none)];
        _subMeshes[(int)PrimitiveMesh.Cylinder] = [new SubMesh(2, Matrix4x4.CreateTranslation(0f, -1f, 0f))];

        // Capsule: a unit-high cylinder (the 2-high one squashed) between two spheres of radius 0.5.
        _subMeshes[(int)PrimitiveMesh.Capsule] =
        [
            new SubMesh(2, Matrix4x4.CreateScale(1f, 0.5f, 1f) * Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            new SubMesh(1, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            new SubMesh(1, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
        _subMeshes[(int)PrimitiveMesh.Plane] = [new SubMesh(3, none)];
    }

    /// <summary>Draws <paramref name="primitive"/> with <paramref name="material"/> at a logic-space world matrix.</summary>
    public void Draw(PrimitiveMesh primitive, in Matrix4x4 world, Material material)
    {
        SubMesh[] subMeshes = _subMeshes[(int)primitive];
        for (int i = 0; i < subMeshes.Length; i++)
        {
            Matrix4x4 logic = subMeshes[i].Local * world;
            Matrix4x4 native = CoordinateConversion.ToNativeLayout(CoordinateConversion.ToRaylib(logic));
            RL.DrawMesh(_meshes[subMeshes[i].MeshIndex], material, native);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++)
        {
            RL.UnloadMesh(_meshes[i]);
        }
    }

    private readonly record struct SubMesh(int MeshIndex, Matrix4x4 Local);
}
