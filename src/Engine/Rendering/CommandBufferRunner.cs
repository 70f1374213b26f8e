/*
 * Replays a buffer's commands in recorded order against the runtime's graphics device and its
 * shader globals. One globals object is changed by the set commands and handed to each draw, so
 * moving a set past a draw can change the result. The values are not put back at the end, so they
 * outlast the run.
 */
using Engine.Backends;

namespace Engine.Rendering;

/// <summary>
/// Runs a <see cref="CommandBuffer"/> on a runtime's device. Draws of missing meshes or renderers, and sub-meshes a
/// mesh does not have, are skipped; renderers other than mesh and skinned mesh renderers draw nothing.
/// </summary>
internal static class CommandBufferRunner
{
    public static void Run(Runtime runtime, CommandBuffer buffer)
    {
        if (buffer.IsReleased)
        {
            return;
        }

        var device = runtime.Backends.Graphics.Device;
        var globals = ShaderGlobals.Of(runtime);
        var commands = buffer.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            // Refers into the buffer's own list storage, so the buffer must not be recorded into
            // or cleared during the loop.
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case RenderCommandKind.DrawMesh:
                    // Checked now because the mesh may have changed since recording, which only
                    // refused negative indexes; with two sub-meshes, 0 and 1 pass and 2 is
                    // skipped.
                    if (EngineObject.IsAlive(c.Mesh) && c.SubMesh < c.Mesh.SubMeshCount)
                    {
                        device.DrawMesh(new MeshDraw(c.Mesh, c.SubMesh, c.Matrix, c.Material, c.Pass, c.Properties, globals));
                    }

                    break;
                case RenderCommandKind.DrawRenderer:
                    DrawRenderer(device, globals, c);
                    break;
                case RenderCommandKind.SetGlobalTexture:
                    globals.SetTexture(c.PropertyId, c.Texture);
                    break;
                case RenderCommandKind.SetGlobalTextureFromCurrentTarget:
                    // Reads the target at this point of the replay, not at recording.
                    globals.SetTexture(c.PropertyId, device.Target);
                    break;
                case RenderCommandKind.SetGlobalVector:
                    globals.SetVector(c.PropertyId, c.Value);
                    break;
                case RenderCommandKind.SetGlobalFloat:
                    // Recording packs the float into X of the vector.
                    globals.SetFloat(c.PropertyId, c.Value.X);
                    break;
            }
        }
    }

    private static void DrawRenderer(IRenderDevice device, ShaderGlobals globals, in RenderCommand c)
    {
        // Mesh, matrix and property block come from the renderer as it is now; the command's own
        // matrix is just an identity filler.
        switch (c.Renderer)
        {
            case MeshRenderer { IsDestroyed: false } mesh when mesh.SharedMesh is { } shared && c.SubMesh < shared.SubMeshCount:
                device.DrawMesh(new MeshDraw(
                    shared, c.SubMesh, mesh.Transform.LocalToWorldMatrix, c.Material, c.Pass, mesh.PropertyBlock, globals));
                break;
            case SkinnedMeshRenderer { IsDestroyed: false } skinned when skinned.SharedMesh is { IsDestroyed: false } shared
                                                                      && c.SubMesh < shared.SubMeshCount:
                device.DrawMesh(new MeshDraw(
                    shared, c.SubMesh, skinned.Transform.LocalToWorldMatrix, c.Material, c.Pass, skinned.PropertyBlock, globals,
                    skinned.UpdateSkin()));
                break;
        }
    }
}
