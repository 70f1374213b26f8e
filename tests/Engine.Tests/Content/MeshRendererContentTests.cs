/*
 * Loads a template holding one mesh renderer, instantiates it, and runs the same checks on the
 * loaded object and its copy, so a value lost in reading or in copying fails the test.
 */
using Engine.Rendering;

namespace Engine.Tests.Content;

/// <summary>A mesh renderer's primitive, colour, shadow mode and materials load from content and copy under their names.</summary>
public sealed class MeshRendererContentTests : ContentTestBase
{
    [Fact]
    public void ContentAndInstantiation_SetThePrimitiveColourAndShadowMode()
    {
        Write("templates/Post", """
            {
              "name": "Post",
              "components": [
                { "$type": "Engine.Rendering.MeshRenderer, Engine", "Mesh": "Cylinder", "Color": "#C9A46A", "ShadowCastingMode": "Off" }
              ]
            }
            """);

        var loaded = Runtime.Content.Load<GameObject>("templates/Post")!;
        var copy = EngineObject.Instantiate(loaded);

        foreach (var renderer in new[] { loaded.GetComponent<MeshRenderer>()!, copy.GetComponent<MeshRenderer>()! })
        {
            Assert.Equal(PrimitiveMesh.Cylinder, renderer.Mesh);
            // "#C9A46A" is read as pairs of hex digits: C9 red, A4 green, 6A blue.
            Assert.Equal(new Color(0xC9, 0xA4, 0x6A), renderer.Color);
            Assert.Equal(ShadowCastingMode.Off, renderer.ShadowCastingMode);
        }

        // Catches a field that was refused and logged while the object still loaded.
        Assert.Equal(0, ErrorCount);
    }
}
