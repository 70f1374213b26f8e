using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using Net.Tests.Objects.Fixtures;
using Net.Tests.Objects.System;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Designer;

public sealed class DesignerNetObjectEventTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();
    private readonly NetGameObjectAsset _crate;

    public DesignerNetObjectEventTests()
    {
        _crate = NetTemplates.Register(_peers.Host, "Crate", Build);
        NetTemplates.Register(_peers.Guest, "Crate", Build);
        _peers.StartJoined();
    }

    public void Dispose() => _peers.Dispose();

    private static void Build(GameObject root) => root.AddComponent<SavedSwitch>();

    private NetGameObjectSaved Spawn(bool dontSaveDeactive = false)
    {
        NetGameObjectSaved made = _peers.Host.Run(() =>
        {
            NetGameObjectSaved spawned = NetGameObjectSystem.Instance!.RunInstantiateObj(true, _crate, Vector3.Zero, null)!;
            spawned.DontSaveDeactive = dontSaveDeactive;
            return spawned;
        });
        _peers.Frames(2);
        return made;
    }

    [Fact]
    public void SetActive_OnAnObjectThatDoesNotSaveItsInactiveState_LogsAndStillSetsEveryObject()
    {
        NetGameObjectSaved plain = Spawn();
        NetGameObjectSaved unsaved = Spawn(dontSaveDeactive: true);
        int[] ids = _peers.Host.Run(() => new[] { plain.NetObjID, unsaved.NetObjID });
        _peers.Expect("EventSetNetGameObjectsActive is being used on a Object that doesn't save if it's disabled: ");

        _peers.Host.Run(() => new EventSetNetGameObjectsActive { Objects = [plain, unsaved], Active = false }.InvokeEvent());
        _peers.Frames(2);

        foreach (int id in ids)
        {
            NetGameObjectSaved onGuest = NetTemplates.Live(_peers.Guest, id)!;
            Assert.False(_peers.Guest.Run(() => onGuest.GameObject.ActiveSelf));
        }
    }

    [Fact]
    public void DestroyAndEnable_WithTheDefaultSetting_RunOnTheAuthorityAndReachThePeers()
    {
        NetGameObjectSaved crate = Spawn();
        NetGameObjectSaved other = Spawn();
        int[] ids = _peers.Host.Run(() => new[] { crate.NetObjID, other.NetObjID });

        _peers.Host.Run(() =>
        {
            new EventSetNetComponentsEnable { Components = [other.GetComponent<SavedSwitch>()], Enable = false }.InvokeEvent();
            new EventSetDestroyNetGameObjects { Objects = [crate] }.InvokeEvent();
        });
        _peers.Guest.Run(() => new EventSetDestroyNetGameObjects { Objects = [NetTemplates.Live(_peers.Guest, ids[1])] }.InvokeEvent());
        _peers.Frames(2);

        Assert.Null(NetTemplates.Live(_peers.Guest, ids[0]));
        NetGameObjectSaved otherOnGuest = NetTemplates.Live(_peers.Guest, ids[1])!;
        Assert.False(_peers.Guest.Run(() => otherOnGuest.GetComponent<SavedSwitch>()!.Enabled));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SetActiveBasedOnConditions_FollowsItsConditions(bool holds, bool active)
    {
        bool result = _peers.Host.Run(() =>
        {
            var gameObject = new GameObject("lamp");
            var setter = gameObject.AddComponent<SetActiveBasedOnConditions>();
            setter.Conditions.Add(new Fixed(holds));
            setter.CheckSetActive();
            return gameObject.ActiveSelf;
        });

        Assert.Equal(active, result);
    }

    private sealed class Fixed(bool result) : InspectorCondition
    {
        protected override bool CheckCondition() => result;
    }
}
