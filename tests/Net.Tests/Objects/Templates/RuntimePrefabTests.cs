/*
 * Covers RuntimePrefabUtility: live objects are serialized into a record, the record becomes an
 * inactive prefab object, and instantiating that prefab yields fresh copies. The tests check that
 * copies get new network ids, that references between them are redirected, and that bad records
 * produce an error and no leftover object. Everything that touches the engine goes through the
 * host peer's Run, and no guests are needed.
 */
using System.Numerics;
using Engine;
using Net.Tests.Objects.System;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Objects.Templates;

public sealed class RuntimePrefabTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(0);
    private readonly NetGameObjectAsset _link;

    /// <summary>
    /// The template's root carries a Linker, whose Target is the reference that the first test
    /// follows through serialization.
    /// </summary>
    public RuntimePrefabTests() => _link = NetTemplates.Register(_peers.Host, "Link", root => root.AddComponent<Linker>());

    public void Dispose() => _peers.Dispose();

    private static NetGameObjectSystem System => NetGameObjectSystem.Instance!;

    [Fact]
    public void ATemplateInstantiatedTwice_GivesDistinctIds_AndReferencesPointToEachInstancesOwnCopies()
    {
        _peers.Host.Run(() =>
        {
            NetGameObjectSaved first = System.RunInstantiateObj(false, _link, new Vector3(11, 0, 0), null)!;
            NetGameObjectSaved second = System.RunInstantiateObj(false, _link, new Vector3(12, 0, 0), null)!;
            // The first object points at the second, so a copy that kept the old id would still
            // lead to this source object and fail the later check.
            first.GetComponent<Linker>()!.Target.SetValueLocal(second.GameObject);
            var origin = new GameObject("origin");
            // Positions are stored relative to this origin: 11 becomes an offset of 1, so
            // unpacking at x = 100 puts the first copy at 101.
            origin.Transform.Position = new Vector3(10, 0, 0);

            // The padded name must come back trimmed, the 3 must appear in the prefab object's
            // name, and the null entry in the middle must be skipped.
            SerializedRuntimePrefab record = RuntimePrefabUtility.CreateSerializedRuntimePrefab(
                "  Pair ", 3, [first, null, second], origin.Transform, null)!;
            RuntimePrefab prefab = RuntimePrefabUtility.CreateRuntimePrefab(record, null)!;

            Assert.Equal(("Pair", "RuntimePrefab_3", false), (record.Name, prefab.PrefabObject.Name, prefab.PrefabObject.ActiveSelf));
            Assert.True((bool)record.SavedNetObjects[0]["SetToNoParent"]!);
            // Seeded with the source ids. HashSet.Add returns false for a repeat, so each copy
            // must differ from the sources and from the copies of the other round.
            var ids = new HashSet<int> { first.NetObjID, second.NetObjID };
            foreach (float x in new[] { 0f, 100f })
            {
                (NetGameObjectSaved a, NetGameObjectSaved b) = Unpack(prefab, new Vector3(x, 0, 0));
                Assert.True(ids.Add(a.NetObjID) && ids.Add(b.NetObjID));
                Assert.Same(b.GameObject, a.GetComponent<Linker>()!.Target.Value);
                Assert.Equal(new Vector3(x + 1, 0, 0), a.Transform.Position);
                Assert.Null(a.Transform.Parent);
            }
        });
    }

    /// <summary>
    /// Instantiates the prefab's asset and returns its two copies in record order. Activating the
    /// instance releases the contents and destroys the wrapper.
    /// </summary>
    private static (NetGameObjectSaved A, NetGameObjectSaved B) Unpack(RuntimePrefab prefab, Vector3 at)
    {
        NetGameObjectSaved instance = System.RunInstantiateObj(false, prefab.Asset, at, null)!;
        var inside = new List<Linker>();
        // Collected before activation and with inactive objects included, because afterwards the
        // copies are no longer children of the instance.
        instance.GameObject.GetComponentsInChildren(inside, true);
        instance.GameObject.SetActive(true);
        Assert.True(instance.IsDestroyed);
        NetGameObjectSaved a = inside[0].GetComponent<NetGameObjectSaved>()!;
        NetGameObjectSaved b = inside[1].GetComponent<NetGameObjectSaved>()!;
        return (a, b);
    }

    /// <summary>
    /// One case each for a repeated id, a missing id and a missing asset. In the first, the
    /// duplicate is reported even though those entries also lack an asset.
    /// </summary>
    [Theory]
    [InlineData("[{\"NetObjID\": 5}, {\"NetObjID\": 5}]", "Runtime prefab contains duplicate NetGameObject ID 5")]
    [InlineData("[{\"Asset\": {\"Name\": \"Link\"}}]", "Runtime prefab contains a NetGameObject without an ID")]
    [InlineData("[{\"NetObjID\": 5}]", "Cannot create runtime prefab object without a NetGameObjectAsset")]
    public void CreateRuntimePrefab_BadRecords_AreRefusedAndLeaveNothing(string forms, string error)
    {
        _peers.Expect(error);
        var record = new SerializedRuntimePrefab { ID = 9 };
        foreach (JToken form in JArray.Parse(forms))
        {
            record.SavedNetObjects.Add((JObject)form);
        }

        _peers.Host.Run(() => Assert.Null(RuntimePrefabUtility.CreateRuntimePrefab(record, null)));
        // A frame passes before the search, so the check looks at what remains in the scene after
        // the failed attempt has settled.
        _peers.Host.Frame();
        Assert.Null(_peers.Host.Run(() => _peers.Host.Runtime.Scenes.ActiveScene.GetRootGameObjects().FirstOrDefault(o => o.Name == "RuntimePrefab_9")));
    }

    [Fact]
    public void RemapTokenIDs_RewritesEveryMatchingIntegerAnywhere_AndLeavesOthers()
    {
        // Matching is by integer value and not by property name: 7 becomes 70 at both depths and
        // Count turns from 3 into 30. The string "7" stays, and Big, which does not fit in an int,
        // must pass through without an overflow.
        JToken token = JToken.Parse("{\"NetObjID\": 7, \"Components\": [{\"Target\": {\"ObjID\": 7}, \"Count\": 3, \"Name\": \"7\", \"Big\": 99999999999}]}");

        RuntimePrefabUtility.RemapTokenIDs(token, new Dictionary<int, int> { [7] = 70, [3] = 30 });

        Assert.Equal("{\"NetObjID\":70,\"Components\":[{\"Target\":{\"ObjID\":70},\"Count\":30,\"Name\":\"7\",\"Big\":99999999999}]}",
            token.ToString(Newtonsoft.Json.Formatting.None));
    }
}
