namespace Engine.Rendering;

/// <summary>What one entry of a <see cref="CommandBuffer"/> does.</summary>
public enum RenderCommandKind
{
    /// <summary>Draws a sub-mesh with a matrix, material, pass and property values.</summary>
    DrawMesh = 0,

    /// <summary>Draws a renderer's mesh (skinned ones posed by their bones) with another material and pass.</summary>
    DrawRenderer = 1,

    /// <summary>Sets a global texture.</summary>
    SetGlobalTexture = 2,

    /// <summary>Sets a global texture to the render target that is current when the buffer runs.</summary>
    SetGlobalTextureFromCurrentTarget = 3,

    /// <summary>Sets a global vector.</summary>
    SetGlobalVector = 4,

    /// <summary>Sets a global float.</summary>
    SetGlobalFloat = 5,
}
