/*
 * Turns saved JSON forms back into live objects and checks the awkward cases: references between
 * objects, IDs already in use, unusable entries and forms received over the network. Most tests
 * save objects, destroy them and load the forms on the host, then find the results by their old
 * IDs. Whole lists go through LoadObjectsToScene, which logs a bad entry and carries on, and
 * single forms through InstantiateObjFromSavedLocal or its networked counterpart. The peers are
 * not joined by the constructor; the one test that needs the guest does that itself.
 */
using System.Numerics;
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Objects.System;

public sealed class SavedFormRebuildTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();
    private readonly NetGameObjectAsset _link;

    public SavedFormRebuildTests()
    {
        _link = NetTemplates.Register(_peers.Host, "Link", root => root.AddComponent<Linker>());
        // The guest needs the template under the same name, because a form carries only the
        // asset's name and the receiver builds from its own copy.
        NetTemplates.Register(_peers.Guest, "Link", root => root.AddComponent<Linker>());
    }

    public void Dispose() => _peers.Dispose();

    private static NetGameObjectSystem System => NetGameObjectSystem.Instance!;

    // Two linked objects' forms, the object referred to last; the objects themselves are gone afterwards.
    private (JObject First, JObject Second, int FirstId, int SecondId) LinkedFormsThenDestroyed()
    {
        (JObject, JObject, int, int) forms = _peers.Host.Run(() =>
        {
            NetGameObjectSaved first = System.RunInstantiateObj(false, _link, Vector3.One, null)!;
            NetGameObjectSaved second = System.RunInstantiateObj(false, _link, Vector3.UnitX, null)!;
            // The first object points at the second, so loading the forms in this order meets the
            // reference before its target exists.
            first.GetComponent<Linker>()!.Target.SetValueLocal(second.GameObject);
            var result = (first.ToJObject(false), second.ToJObject(false), first.NetObjID, second.NetObjID);
            EngineObject.Destroy(first.GameObject);
            EngineObject.Destroy(second.GameObject);
            return result;
        });
        // A frame passes after the destructions and before the forms are handed out, since callers
        // load the same IDs again.
        _peers.Host.Frame();
        return forms;
    }

    [Fact]
    public void LoadObjectsToScene_ResolvesReferencesToObjectsMadeLaterInTheSamePass()
    {
        (JObject first, JObject second, int firstId, int secondId) = LinkedFormsThenDestroyed();

        _peers.Host.Run(() => System.LoadObjectsToScene([first, second], null, false));

        NetGameObjectSaved rebuilt = NetTemplates.Live(_peers.Host, firstId)!;
        NetGameObjectSaved target = NetTemplates.Live(_peers.Host, secondId)!;
        // The reference must lead to the newly built object with the second ID, which is only
        // possible if references are resolved after the whole list has been made.
        Assert.Same(target.GameObject, _peers.Host.Run(() => rebuilt.GetComponent<Linker>()!.Target.Value));
        Assert.Equal(Vector3.One, _peers.Host.Run(() => rebuilt.Transform.Position));
    }

    [Fact]
    public void LoadObjectsToScene_AFormWithoutIdIsLogged_TheOthersStillLoad()
    {
        (JObject first, JObject second, int firstId, _) = LinkedFormsThenDestroyed();
        _peers.Expect("Cant Load NetGameObject, no NetObjID:");

        // The unusable form stands first, so the object after it proves that the load continues
        // past the error.
        _peers.Host.Run(() => System.LoadObjectsToScene([new JObject(), first], null, false));

        Assert.NotNull(NetTemplates.Live(_peers.Host, firstId));
    }

    [Fact]
    public void LoadObjectsToScene_FromAStoredSceneText_LogsAndBuildsWhatTheSceneTreeDoes()
    {
        // A separate host for the text route keeps the two loads from meeting each other's
        // objects, as both use the same fixed IDs.
        using var other = new LoopbackPeers(0);
        NetTemplates.Register(other.Host, "Link", root => root.AddComponent<Linker>());
        foreach (LoopbackPeers peers in new[] { _peers, other })
        {
            peers.Expect("Cant Load NetGameObject, no NetObjID:");
            peers.Expect("not set to create without original");
            peers.Expect("Cant create NetGameObject from saved world: Could not find prefab asset: Gone");
        }

        (string[] treeErrors, string[] treeObjects) = LoadEveryKindOfEntry(_peers, false);
        (string[] textErrors, string[] textObjects) = LoadEveryKindOfEntry(other, true);

        Assert.Equal(treeErrors, textErrors);
        Assert.Equal(treeObjects, textObjects);
        // Eight of the twelve entries are unusable: the empty object, the number, the array, the
        // null, the too large ID, the fractional ID, the form without an asset and the one whose
        // asset is missing. The first four objects are the live one and 7001 to 7003; the last
        // two, 7004 and 4243, must not exist.
        Assert.Equal(8, treeErrors.Length);
        Assert.DoesNotContain("missing", treeObjects[..4]);
        Assert.Equal(["missing", "missing"], treeObjects[4..]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InstantiateObjFromSavedLocal_WithALiveId_ReappliesOrRefuses(bool loadValuesIfExisting)
    {
        _peers.Host.Run(() =>
        {
            NetGameObjectSaved live = System.RunInstantiateObj(false, _link, Vector3.Zero, null)!;
            JObject form = live.ToJObject(false);
            form["Position"] = JToken.FromObject(new { x = 5f, y = 0f, z = 0f });
            if (!loadValuesIfExisting)
            {
                _peers.Expect("Already have NetGameObject with ID ");
            }

            // The form differs from the live object only in its x position, 5 instead of 0. With
            // loading allowed, the same object is returned and moved to 5; otherwise the ID clash
            // is logged, the live object is not returned and it stays at 0.
            NetGameObjectSaved? got = System.InstantiateObjFromSavedLocal(form, true, null, false, false, loadValuesIfExisting, false);

            Assert.Equal(loadValuesIfExisting, ReferenceEquals(live, got));
            Assert.Equal(loadValuesIfExisting ? 5f : 0f, live.Transform.Position.X);
        });
    }

    /// <summary>
    /// The cases pass one check after another: no ID, an ID with a blank asset name, a name that no
    /// asset has, and no asset at all.
    /// </summary>
    [Theory]
    [InlineData("{}", "Cant create NetGameObject, no NetObjID:")]
    [InlineData("{\"NetObjID\": 77, \"Asset\": {\"Name\": \"\"}}", "Cant create NetGameObject, blank asset reference:")]
    [InlineData("{\"NetObjID\": 77, \"Asset\": {\"Name\": \"Nope\"}}", "Could not find prefab asset: Nope")]
    [InlineData("{\"NetObjID\": 77}", "not set to create without original")]
    public void InstantiateObjFromSavedLocal_UnusableForms_AreLoggedAndMakeNothing(string json, string error)
    {
        _peers.Expect(error);
        Assert.Null(_peers.Host.Run(() =>
            System.InstantiateObjFromSavedLocal(JObject.Parse(json), true, null, false, false, false, false)));
    }

    [Fact]
    public void InstantiateObjFromSaved_FromTheHost_RebuildsOnTheGuest_AndAFormTooDeepIsRefusedThere()
    {
        _peers.StartJoined();
        (JObject first, _, int firstId, _) = LinkedFormsThenDestroyed();
        JObject deep = (JObject)first.DeepClone();
        deep["NetObjID"] = 4242;
        JToken nest = new JValue(1);
        // Wrapping the value MaxDepth times and then placing it inside the form's own object makes
        // the nesting one level deeper than the limit.
        for (int i = 0; i < ReceivedFormLimits.MaxDepth; i++)
        {
            nest = new JArray(nest);
        }

        deep["Junk"] = nest;
        _peers.Expect("nested deeper than");

        // The linked objects were spawned locally on the host, so the guest can only have the
        // first one through this call.
        _peers.Host.Run(() =>
        {
            System.InstantiateObjFromSaved.Run(true, first, null);
            System.InstantiateObjFromSaved.Run(true, deep, null);
        });
        _peers.Frames(2);

        Assert.NotNull(NetTemplates.Live(_peers.Guest, firstId));
        Assert.Null(NetTemplates.Live(_peers.Guest, 4242));
        // The host builds the deep form all the same: the limit applies to forms that are
        // received, not to a peer's own.
        Assert.NotNull(NetTemplates.Live(_peers.Host, 4242));
    }

    // A live object, three made from the template (one with its id repeated), and entries a load refuses; the errors
    // logged and each object's form afterwards (its id left out), or "missing".
    private static (string[] Errors, string[] Objects) LoadEveryKindOfEntry(LoopbackPeers peers, bool fromText)
    {
        return peers.Host.Run(() =>
        {
            NetGameObjectAsset link = AssetsSystem.GetAsset<NetGameObjectAsset>("Link")!;
            NetGameObjectSaved live = System.RunInstantiateObj(false, link, Vector3.Zero, null)!;
            JObject template = live.ToJObject(false);
            string Form(int id, float x)
            {
                var form = (JObject)template.DeepClone();
                form["NetObjID"] = id;
                // An exponent and a fraction that binary floats cannot hold exactly are included
                // so that the two routes must also read numbers alike.
                form["Position"] = JObject.FromObject(new { x, y = 1E+10f, z = 0.1f });
                return form.ToString(Formatting.None);
            }

            string gone = Form(7004, 4).Replace("\"Link\"", "\"Gone\"", StringComparison.Ordinal);
            // The third entry has its ID twice: [1..] cuts the opening brace so that "no" comes
            // before 7002, and the later value wins. 9999999999 does not fit an int. Good entries
            // stand between and after the bad ones to show that none of them stops the load.
            string[] entries =
            [
                Form(live.NetObjID, 2.5f), Form(7001, 1), "{\"NetObjID\":\"no\"," + Form(7002, 2)[1..], "{}", "5",
                "[1,{\"NetObjID\":3}]", "{\"NetObjID\":9999999999}", "{\"NetObjID\":4243}", "{\"NetObjID\":1.0}", gone,
                Form(7003, 3), "null",
            ];
            var scene = SavedSceneEntry.FromText("{\"SceneName\":\"Made\",\"SavedNetObjects\":[" + string.Join(",", entries) + "]}");
            // The error list keeps growing over a peer's life, so only what is logged from here on
            // is returned.
            int before = peers.Errors.Count;
            if (fromText)
            {
                System.LoadObjectsToScene(scene, null, false, "a test");
            }
            else
            {
                System.LoadObjectsToScene((JArray)scene.Data["SavedNetObjects"]!, null, false, "a test");
            }

            string[] errors = peers.Errors.Skip(before).Select(error => error.Message).ToArray();
            string[] objects = new[] { live.NetObjID, 7001, 7002, 7003, 7004, 4243 }.Select(id =>
            {
                if (!NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? found))
                {
                    return "missing";
                }

                JObject form = found.ToJObject(false);
                // The live object's ID is given at run time, so IDs are dropped before the forms
                // of the two hosts are compared as text.
                form.Remove("NetObjID");
                return form.ToString(Formatting.None);
            }).ToArray();
            return (errors, objects);
        });
    }
}
