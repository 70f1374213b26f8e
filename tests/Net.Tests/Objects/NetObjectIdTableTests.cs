/*
 * Checks that the cached look-ups of NetObjectIdTable, for saved objects by id and for their
 * components by type, stay right when entries are removed, replaced or destroyed. The helper Saved
 * creates an object under a chosen id, which registers it; the tests then write to the current
 * runtime's table directly. Each change follows a cached read, because only an entry read earlier
 * can have gone stale.
 */
using Engine;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Support.Peers;
using NetVariables;

namespace Net.Tests.Objects;

// Message handling reads the id table through a dense copy; after any change it must give what the map gives.
public sealed class NetObjectIdTableTests : NetPeersTestBase
{
    [Fact]
    public void CachedLookUp_AfterRemovalAndReplacement_GivesTheMapsEntry()
    {
        Host.Run(() =>
        {
            NetObjectIdTable table = NetObjectsState.Of(Runtime.Current).ObjectsById;
            NetGameObjectSaved first = Saved(7001);
            NetGameObjectSaved second = Saved(7002);
            Assert.True(table.TryGetValueCached(7001, out NetGameObjectSaved? found));
            Assert.Same(first, found);

            Assert.True(table.TryRemove(new KeyValuePair<int, NetGameObjectSaved>(7001, first)));
            // The read above has already cached first, so a removal that reached only the map
            // would still find it here.
            Assert.False(table.TryGetValueCached(7001, out _));

            // Second stays registered under 7002 as well; the look-up goes by the key written, not
            // by the object's own id.
            table[7001] = second;
            Assert.True(table.TryGetValueCached(7001, out found));
            Assert.Same(second, found);
            table[7001] = first;
            Assert.True(table.TryGetValueCached(7001, out found));
            Assert.Same(first, found);
        });
    }

    [Fact]
    public void CachedComponent_AfterDestructionAndReplacement_GivesTheSavedObjectsOwnAnswer()
    {
        Host.Run(() =>
        {
            NetObjectIdTable table = NetObjectsState.Of(Runtime.Current).ObjectsById;
            NetGameObjectSaved first = Saved(7101);
            SavedCounter counter = first.GameObject.AddComponent<SavedCounter>();
            Assert.True(table.TryGetValueCached(7101, out NetGameObjectSaved? found));
            Assert.Same(counter, table.ComponentCached(7101, found, typeof(SavedCounter)));
            // A type the object lacks gives null, and asking for it must not spoil the next answer
            // for SavedCounter.
            Assert.Null(table.ComponentCached(7101, found, typeof(SavedGauge)));
            Assert.Same(counter, table.ComponentCached(7101, found, typeof(SavedCounter)));

            EngineObject.DestroyImmediate(counter);
            // The table is not written to here and found is unchanged, so the cached component has
            // to be recognised as destroyed by other means.
            SavedCounter replacement = first.GameObject.AddComponent<SavedCounter>();
            Assert.Same(replacement, table.ComponentCached(7101, found, typeof(SavedCounter)));

            NetGameObjectSaved second = Saved(7102);
            SavedCounter other = second.GameObject.AddComponent<SavedCounter>();
            // Now the id changes hands while the type stays the same, so a component remembered by
            // id and type alone would be the wrong one.
            table[7101] = second;
            Assert.True(table.TryGetValueCached(7101, out found));
            Assert.Same(other, table.ComponentCached(7101, found, typeof(SavedCounter)));
        });
    }

    // Ids a slot's width apart share slots while the copy is small, and move as it grows.
    [Theory]
    [InlineData(1)]
    [InlineData(64)]
    [InlineData(8192)]
    public void CachedLookUp_OfManyIdsSharingSlots_GivesEachItsOwnObject(int stride)
    {
        Host.Run(() =>
        {
            NetObjectIdTable table = NetObjectsState.Of(Runtime.Current).ObjectsById;
            var made = new List<(int Id, NetGameObjectSaved Saved)>();
            for (int i = 0; i < 300; i++)
            {
                int id = 20_000 + (i * stride);
                made.Add((id, Saved(id)));
                // Reads an id from the middle of those made so far, for example made[5] when i is
                // 10, so look-ups are interleaved with the table's growth.
                Assert.True(table.TryGetValueCached(made[i / 2].Id, out NetGameObjectSaved? early));
                Assert.Same(made[i / 2].Saved, early);
            }

            // In the second round each id is read after all the others, so an entry displaced by
            // one sharing its slot must still be found.
            for (int round = 0; round < 2; round++)
            {
                foreach ((int id, NetGameObjectSaved saved) in made)
                {
                    Assert.True(table.TryGetValueCached(id, out NetGameObjectSaved? found));
                    Assert.Same(saved, found);
                }
            }
        });
    }

    private static NetGameObjectSaved Saved(int id)
    {
        NetGameObjectSaved.SetNextNewObjID(id);
        NetGameObjectSaved saved = new GameObject("saved " + id).AddComponent<NetGameObjectSaved>();
        // A clash would silently give the object another id, so the helper stops the test here
        // before it relies on the wrong key.
        Assert.Equal(id, saved.objInstanceID);
        return saved;
    }
}
