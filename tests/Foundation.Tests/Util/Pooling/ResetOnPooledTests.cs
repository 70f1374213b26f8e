/*
 * Tests the components that undo changes to renderers when an object returns to its pool. Each
 * test builds a template, hands out a copy, in most cases changes it, returns it, and then reads
 * the copy's state. The two components take their reference state at different times:
 * ResetRenderersOnPooled when the copy is created, ResetMaterialsOnPooled at its first update,
 * which is why the material tests run a frame first.
 */
using Engine;
using Engine.Rendering;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

public sealed class ResetOnPooledTests : PoolingTestBase
{
    [Fact]
    public void Renderers_GetTheirEnabledFlagsFromCreationBack()
    {
        var template = Template("Crate");
        template.AddComponent<ResetRenderersOnPooled>();
        var on = Child(template, "On").AddComponent<MeshRenderer>();
        var off = Child(template, "Off").AddComponent<MeshRenderer>();
        off.Enabled = false;
        var go = HandOut(template);
        var renderers = go.GetComponentsInChildren<MeshRenderer>();

        // Both flags are turned round, so the check fails if the return simply enabled or disabled
        // everything: On has to go back to true and Off to false.
        renderers[0].Enabled = false;
        renderers[1].Enabled = true;
        GameObjectPoolingSystem.PoolGameObject(go);

        Assert.Equal([true, false], renderers.Select(r => r.Enabled));
        Assert.NotNull(on);
    }

    [Fact]
    public void Materials_AreThoseOfTheFirstUpdate_AfterTheReturn()
    {
        var original = Asset.Create<Material>("Original");
        var flash = Asset.Create<Material>("Flash");
        var template = Template("Crate");
        template.AddComponent<MeshRenderer>().SharedMaterials = [original, null];
        template.AddComponent<ResetMaterialsOnPooled>();
        var go = HandOut(template);
        // The materials are captured in this frame. Without it, nothing would be on record before
        // the slots are overwritten.
        Frame();
        var renderer = go.GetComponent<MeshRenderer>()!;

        renderer.SharedMaterials[0] = flash;
        renderer.SharedMaterials[1] = flash;
        GameObjectPoolingSystem.PoolGameObject(go);

        // The empty second slot counts as part of the captured state and has to come back as null.
        Assert.Equal([original, null], renderer.SharedMaterials);
    }

    [Fact]
    public void MaterialsSetBeforeTheFirstUpdate_Win()
    {
        var designer = Asset.Create<Material>("Designer");
        var template = Template("Crate");
        template.AddComponent<MeshRenderer>().SharedMaterial = Asset.Create<Material>("Renderer");
        // The list is filled before the first update, so that update must keep it instead of
        // capturing the renderer's own material. After the return the renderer shows Designer,
        // which it did not have at the start.
        template.AddComponent<ResetMaterialsOnPooled>().OriginalMaterials = [designer];
        var go = HandOut(template);
        Frame();

        GameObjectPoolingSystem.PoolGameObject(go);

        Assert.Same(designer, go.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void WithoutRenderer_DoesNothing()
    {
        var template = Template("Bare");
        template.AddComponent<ResetMaterialsOnPooled>();
        var go = HandOut(template);
        Frame();

        GameObjectPoolingSystem.PoolGameObject(go);

        // With no renderer to read, the first update leaves the list null, and the return has to
        // cope with that without logging an exception.
        Assert.Null(go.GetComponent<ResetMaterialsOnPooled>()!.OriginalMaterials);
        Assert.Equal(0, LogSink.CountOf(Engine.Diagnostics.LogLevel.Exception));
    }
}
