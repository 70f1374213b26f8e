using System.Numerics;
using Engine.Backends;

namespace Engine.Rendering;

/// <summary>
/// Draws the renderers of a runtime that a camera sees into the open view: mesh renderers (a runtime mesh per
/// sub-mesh with the material of that index, pass 0, else their primitive), skinned mesh renderers, line ribbons,
/// sprites, sprite shapes and particles.
/// Primitives go through the frame's graphics when given, else through the device.
/// </summary>
internal static class WorldPass
{
    public static void Draw(Runtime runtime, Camera camera, IRenderDevice device, IGraphics? frame)
    {
        var world = RenderWorld.Of(runtime);
        var globals = ShaderGlobals.Of(runtime);
        DrawMeshRenderers(world, globals, camera, device, frame, shadowCasters: false);
        var skinned = world.Skinned;
        for (var i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (!Sees(camera, r) || r.SharedMesh is not { IsDestroyed: false } mesh)
            {
                continue;
            }

            if (r.HasBlendShapeWeights)
            {
                DrawSubMeshes(device, globals, r, r.ShapedMesh(), r.Transform.LocalToWorldMatrix, null);
            }
            else
            {
                DrawSubMeshes(device, globals, r, mesh, r.Transform.LocalToWorldMatrix, r.UpdateSkin());
            }
        }

        var lines = world.Lines;
        var eye = camera.Transform.Position;
        for (var i = 0; i < lines.Count; i++)
        {
            var r = lines[i];
            if (Sees(camera, r) && r.BuildRibbon(eye) is { } ribbon)
            {
                device.DrawMesh(new MeshDraw(ribbon, 0, Matrix4x4.Identity, r.SharedMaterial, 0, r.PropertyBlock, globals));
            }
        }

        var sprites = world.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (Sees(camera, r) && r.Quad(out var values) is { } quad)
            {
                device.DrawMesh(new MeshDraw(quad, 0, r.Transform.LocalToWorldMatrix, r.SharedMaterial, 0, values, globals));
            }
        }

        var shapes = world.SpriteShapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var r = shapes[i];
            if (Sees(camera, r) && r.Fill(out var values) is { } fill)
            {
                device.DrawMesh(new MeshDraw(fill, 0, r.Transform.LocalToWorldMatrix, r.SharedMaterial, 0, values, globals));
            }
        }

        var particles = world.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var r = particles[i];
            if (Sees(camera, r) && r.WorldParticles() is { Length: > 0 } live)
            {
                device.DrawParticles(live, r.SharedMaterial);
            }
        }
    }

    /// <summary>Draws what the camera draws of meshes, skinned meshes and primitives into the open depth pass.</summary>
    public static void DrawDepth(Runtime runtime, Camera camera, IRenderDevice device)
    {
        var world = RenderWorld.Of(runtime);
        var globals = ShaderGlobals.Of(runtime);
        DrawMeshRenderers(world, globals, camera, device, null, shadowCasters: false);
        DrawSkinnedSkins(world, globals, camera, device, shadowCasters: false);
    }

    /// <summary>Draws the shadow casters the camera's layers hold into the open shadow pass: mesh and skinned renderers.</summary>
    public static void DrawShadowCasters(Runtime runtime, Camera camera, IRenderDevice device)
    {
        var world = RenderWorld.Of(runtime);
        var globals = ShaderGlobals.Of(runtime);
        DrawMeshRenderers(world, globals, camera, device, null, shadowCasters: true);
        DrawSkinnedSkins(world, globals, camera, device, shadowCasters: true);
    }

    private static bool Sees(Camera camera, Renderer r) => r.IsDrawn && camera.DrawsLayer(r.GameObject.Layer);

    // The shadow pass takes the casters of the camera's layers, drawn or not; the other passes what the camera sees.
    private static bool Takes(Camera camera, Renderer r, bool shadowCasters) =>
        shadowCasters ? r.CastsShadows && camera.DrawsLayer(r.GameObject.Layer) : Sees(camera, r);

    private static void DrawMeshRenderers(
        RenderWorld world, ShaderGlobals globals, Camera camera, IRenderDevice device, IGraphics? frame, bool shadowCasters)
    {
        // The kept slots, so an unchanged renderer is drawn without reading it, its object or its transform.
        var draws = world.MeshDraws();
        for (var i = 0; i < draws.Length; i++)
        {
            if (draws[i].Renderer is null)
            {
                continue;
            }

            ref readonly var d = ref RenderWorld.Current(ref draws[i]);
            var taken = shadowCasters ? d.Mode != ShadowCastingMode.Off : d.Mode != ShadowCastingMode.ShadowsOnly;
            if (!taken || !d.Enabled || !camera.DrawsLayer(d.Layer))
            {
                continue;
            }

            if (d.HasFilter && d.Renderer!.SharedMesh is { } mesh)
            {
                DrawSubMeshes(device, globals, d.Renderer, mesh, d.Matrix, null);
            }
            else if (frame is not null)
            {
                frame.DrawPrimitive(d.Mesh, d.Matrix, MeshRenderer.DrawColorOf(d.Material, d.Block, d.Color));
            }
            else
            {
                device.DrawPrimitive(d.Mesh, d.Matrix, MeshRenderer.DrawColorOf(d.Material, d.Block, d.Color));
            }
        }
    }

    // The depth and shadow passes draw skinned meshes in their skinned pose, without blend shapes.
    private static void DrawSkinnedSkins(
        RenderWorld world, ShaderGlobals globals, Camera camera, IRenderDevice device, bool shadowCasters)
    {
        var skinned = world.Skinned;
        for (var i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (Takes(camera, r, shadowCasters) && r.SharedMesh is { IsDestroyed: false } mesh)
            {
                DrawSubMeshes(device, globals, r, mesh, r.Transform.LocalToWorldMatrix, r.UpdateSkin());
            }
        }
    }

    private static void DrawSubMeshes(
        IRenderDevice device, ShaderGlobals globals, Renderer r, Mesh mesh, in Matrix4x4 matrix, Matrix4x4[]? skin)
    {
        var materials = r.KeptMaterials;
        var block = r.KeptBlock is { IsEmpty: false } kept ? kept : null;
        var count = Math.Min(mesh.SubMeshCount, materials.Length);
        for (var sub = 0; sub < count; sub++)
        {
            if (materials[sub] is { IsDestroyed: false } material)
            {
                device.DrawMesh(new MeshDraw(mesh, sub, matrix, material, 0, block, globals, skin));
            }
        }
    }
}
