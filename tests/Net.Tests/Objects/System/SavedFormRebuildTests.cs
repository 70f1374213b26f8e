using System.Numerics;
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Objects.System;

public sealed class SavedFormRebuildTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();
    private readonly NetGameObjectAsset _link;

    public SavedFormRebuildTests()
    {
        _link = NetTemplates.Register(_peers.Host, "Link", root => root.AddComponent<Linker>());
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
            first.GetComponent<Linker>()!.Target.SetValueLocal(second.GameObject);
            var result = (first.ToJObject(false), second.ToJObject(false), first.NetObjID, second.NetObjID);
            EngineObject.Destroy(first.GameObject);
            EngineObject.Destroy(second.GameObject);
            return result;
        });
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
        Assert.Same(target.GameObject, _peers.Host.Run(() => rebuilt.GetComponent<Linker>()!.Target.Value));
        Assert.Equal(Vector3.One, _peers.Host.Run(() => rebuilt.Transform.Position));
    }

    [Fact]
    public void LoadObjectsToScene_AFormWithoutIdIsLogged_TheOthersStillLoad()
    {
        (JObject first, JObject second, int firstId, _) = LinkedFormsThenDestroyed();
        _peers.Expect("Cant Load NetGameObject, no NetObjID:");

        _peers.Host.Run(() => System.LoadObjectsToScene([new JObject(), first], null, false));

        Assert.NotNull(NetTemplates.Live(_peers.Host, firstId));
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

            NetGameObjectSaved? got = System.InstantiateObjFromSavedLocal(form, true, null, false, false, loadValuesIfExisting, false);

            Assert.Equal(loadValuesIfExisting, ReferenceEquals(live, got));
            Assert.Equal(loadValuesIfExisting ? 5f : 0f, live.Transform.Position.X);
        });
    }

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
        for (int i = 0; i < ReceivedFormLimits.MaxDepth; i++)
        {
            nest = new JArray(nest);
        }

        deep["Junk"] = nest;
        _peers.Expect("nested deeper than");

        _peers.Host.Run(() =>
        {
            System.InstantiateObjFromSaved.Run(true, first, null);
            System.InstantiateObjFromSaved.Run(true, deep, null);
        });
        _peers.Frames(2);

        Assert.NotNull(NetTemplates.Live(_peers.Guest, firstId));
        Assert.Null(NetTemplates.Live(_peers.Guest, 4242));
        Assert.NotNull(NetTemplates.Live(_peers.Host, 4242));
    }
}
