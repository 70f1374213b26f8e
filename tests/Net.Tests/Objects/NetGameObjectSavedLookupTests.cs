/*
 * Checks that NetGameObjectSavedLookup finds a saved object by id and returns null for 0, an
 * unused id or a destroyed object.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Objects;

public sealed class NetGameObjectSavedLookupTests : EngineTestBase
{
    [Fact]
    public void Find_UnregisteredObjectInScene_IsFoundByItsId_DestroyedOneIsNot()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        // The object sits below a parent, so looking at root objects alone would miss it.
        child.AddComponent<NetGameObjectSaved>().objInstanceID = 12;
        var lookup = NetGameObjectSavedLookup.Of(Runtime);

        Assert.Same(child, lookup.Find(12)?.GameObject);
        Assert.Null(lookup.Find(0));
        Assert.Null(lookup.Find(13));

        EngineObject.DestroyImmediate(child);
        Assert.Null(lookup.Find(12));
    }
}
