namespace Engine.Rendering;

/// <summary>Hands a runtime <see cref="Rendering.Mesh"/> to the <see cref="MeshRenderer"/> and mesh collider of its object.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh drawn; null for none (the renderer then draws its primitive).</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The same as <see cref="SharedMesh"/>: meshes here are never copied per object.</summary>
    public Mesh? Mesh
    {
        get => SharedMesh;
        set => SharedMesh = value;
    }
}
