/*
 * Checks on a lone host how tags survive a save and load, how a spawn event places its object, and
 * how the nearest tagged object is found. The constructor registers one crate template, and the
 * tests make their crates from it inside Run on the host. The load test carries the saved JSON and
 * the object ID out of one Run call and into the next.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Objects.System;

public sealed class SavedTagLoadTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(0);
    private readonly NetGameObjectAsset _crate;

    /// <summary>
    /// The designer tag sits on the template root, so a crate gets "Wooden" by being built from it
    /// and not from saved data.
    /// </summary>
    public SavedTagLoadTests() => _crate = NetTemplates.Register(_peers.Host, "Crate", root => root.AddComponent<TagsComponent>().Tags.Add("Wooden"));

    public void Dispose() => _peers.Dispose();

    private static NetGameObjectSystem System => NetGameObjectSystem.Instance!;

    [Fact]
    public void ASavedTagSetByPlay_IsReappliedOnLoad_TheDesignersTagsComeFromTheTemplate()
    {
        (JObject form, int id) = _peers.Host.Run(() =>
        {
            NetGameObjectSaved crate = System.RunInstantiateObj(false, _crate, Vector3.Zero, null)!;
            System.RunAddSavedTag(false, crate.GameObject, "Opened", false);
            // The JSON has to be taken while the crate still exists. Destroying the crate
            // afterwards leaves the ID to the copy that the load makes.
            JObject saved = crate.ToJObject(false);
            EngineObject.Destroy(crate.GameObject);
            return (saved, crate.NetObjID);
        });
        _peers.Host.Frame();

        _peers.Host.Run(() => System.LoadObjectsToScene([form], null, false));

        NetGameObjectSaved loaded = NetTemplates.Live(_peers.Host, id)!;
        _peers.Host.Run(() =>
        {
            Assert.Equal(["Opened"], loaded.GetComponent<SavedTagsComponent>()!.Tags);
            Assert.True(TagsComponentBase.HasTag(loaded.GameObject, "Wooden"));
            // One crate should carry both tags, so the counts are 1 + 1 = 2. An old crate still
            // listed beside the loaded one would push the sum higher.
            Assert.Equal(2, TagsComponentBase.GetAllObjectsWithTag("Opened").Count + TagsComponentBase.GetAllObjectsWithTag("Wooden").Count);
        });
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 5f)]
    public void SpawnEvent_SnappingToTheGround_LandsOnAHit_AndStaysAtThePlaceOnAMiss(bool ground, float expectedY)
    {
        NetGameObjectSaved? spawned = _peers.Host.Run(() =>
        {
            if (ground)
            {
                // A box 1 high centred on the origin has its top at y = 0.5, and its 10 by 10
                // footprint covers x = 1, z = 1. The hit therefore gives 0.5, while without a box
                // the crate keeps the place's y of 5.
                new GameObject("ground").AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
            }

            var place = new GameObject("place");
            place.Transform.Position = new Vector3(1, 5, 1);
            var spawn = new EventSpawnNetGameObject
            {
                Asset = _crate,
                AtPosition = place.Transform,
                SnapToGround = true,
                OnlineSetting = InspectorEventOnlineSettings.LocalOnly,
            };
            spawn.InvokeEvent();
            return NetGameObjectSaved.AllNetGameObjectSavedsWithID().SingleOrDefault(saved => saved.GameObject.Name == "Crate");
        });

        Assert.NotNull(spawned);
        Assert.Equal(new Vector3(1, expectedY, 1), _peers.Host.Run(() => spawned.Transform.Position));
    }

    [Fact]
    public void GetClosestObjectWithTag_PicksTheNearest_AndLogsOnlyWhenAskedWhenNoneIsTagged()
    {
        _peers.Host.Run(() =>
        {
            NetGameObjectSaved near = System.RunInstantiateObj(false, _crate, new Vector3(1, 0, 0), null)!;
            System.RunInstantiateObj(false, _crate, new Vector3(5, 0, 0), null);
            Assert.Same(near.GameObject, TagsComponentBase.GetClosestObjectWithTag("Wooden", Vector3.Zero, true)!.GameObject);
            Assert.Null(TagsComponentBase.GetClosestObjectWithTag("Metal", Vector3.Zero, false));
            // Registered after the silent lookup and before the one that is asked to log, so the
            // message belongs to the second.
            _peers.Expect("No Object found with tag: Metal");
            Assert.Null(TagsComponentBase.GetClosestObjectWithTag("Metal", Vector3.Zero, true));
        });
    }
}
