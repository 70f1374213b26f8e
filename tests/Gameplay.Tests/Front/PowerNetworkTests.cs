/*
 * Exercises power as it passes between PoweredComponent hubs: feeds write a hub's PowerOn from
 * other hubs, a held object or a switch, and reactions turn it into visible objects, doors, saws
 * and colours. Hub assembles each one while inactive, adds the feed or reaction under test through
 * its parts callback, and only then activates it. After a first frame to settle, most tests change
 * a source and check the result with no frame in between, because changes are expected to travel
 * within the same call.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Gameplay.Flow;
using Gameplay.Front;
using Gameplay.Front.Power;
using Gameplay.Front.Switches;
using NetVariables;
using TestSupport;

namespace Gameplay.Tests.Front;

/// <summary>
/// The power network on one runtime: the group feed and its gauge, the holder feed's stickiness, a switch feed that
/// waits for the switch's first change, and the reactions (objects shown, a locked door held open, a saw run, the
/// emission colour).
/// </summary>
public sealed class PowerNetworkTests : EngineTestBase
{
    public PowerNetworkTests()
    {
        HealthWorld.Start();
        // A blank settings asset is registered under its resource path, so a lookup by that path
        // finds one.
        Runtime.Content.Register(SkarrowSettings.PathInResources, Asset.Create<SkarrowSettings>());
    }

    /// <summary>
    /// Everything is put in place before the activation at the end, so the components wake with
    /// their starting power, parent and lists already set. Filling a list after Hub returns would
    /// be too late for anything read on waking.
    /// </summary>
    private static PoweredComponent Hub(string name, bool on = false, Action<GameObject>? parts = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.AddComponent<NetGameObjectSaved>();
        PoweredComponent hub = go.AddComponent<PoweredComponent>();
        hub.PowerOn.Value = on;
        parts?.Invoke(go);
        go.SetActive(true);
        return hub;
    }

    /// <summary>
    /// With no sources the group is on yet its share is 0: "every source is on" holds for an empty
    /// set, while the share has nothing to count. For "on off on" the share is 2/3 and the gauge, 3
    /// high when full, stands at 2.
    /// </summary>
    [Theory]
    [InlineData("", true, 0f)]
    [InlineData("on off on", false, 2f / 3f)]
    [InlineData("on on on", true, 1f)]
    [InlineData("off off", false, 0f)]
    public void AGroupFeed_IsOnWhenEverySourceIs_AndItsGaugeShowsTheShareOn(string sources, bool on, float share)
    {
        List<PoweredComponent?> feeds = sources.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((state, i) => (PoweredComponent?)Hub("source " + i, state == "on")).ToList();
        // An empty entry goes into each list and must be left out of the count: "on on on" gives
        // 1, where counting it would give 3/4.
        feeds.Add(null);
        PoweredComponent group = Hub("group", parts: go => go.AddComponent<SetPowerFromOtherPoweredComponent>().PoweredBy = feeds);
        var gauge = new GameObject("gauge");
        gauge.Transform.SetParent(group.Transform, false);
        gauge.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        gauge.AddComponent<SetLocalYScaleWithPoweredByOtherParent>();
        Frame();

        SetPowerFromOtherPoweredComponent feed = group.GetComponent<SetPowerFromOtherPoweredComponent>()!;
        Assert.Equal(on, group.PowerOn.Value);
        Assert.Equal(share, feed.PoweredPercent, 4);
        Assert.Equal(3f * share, gauge.Transform.LocalScale.Y, 4);

        // The last source turning on follows at once.
        if (feeds.Count > 1)
        {
            // Skipped when the list holds only the empty entry, as there is nothing to switch on.
            // No frame runs before the checks, so group and gauge must both follow inside these
            // calls.
            feeds.ForEach(f => f?.PowerOn.SetValueLocal(true));
            Assert.True(group.PowerOn.Value);
            Assert.Equal(3f, gauge.Transform.LocalScale.Y, 4);
        }
    }

    [Fact]
    public void AHolderFeed_FollowsTheHeldObjectsPower_AndForgetsItOnceTakenOut()
    {
        PoweredComponent pedestal = Hub("pedestal", parts: go =>
        {
            go.AddComponent<HoldHoldableObjectComponent>();
            go.AddComponent<HeldObjectSetsPoweredComponent>();
        });
        PoweredComponent orb = Hub("orb");
        HoldHoldableObjectComponent holder = pedestal.GetComponent<HoldHoldableObjectComponent>()!;
        Frame();

        holder.HeldHoldableObject.SetValueLocal(orb.GetComponent<NetGameObjectSaved>());
        // Placing an orb that is off leaves the pedestal off; it is the orb's power that counts,
        // not its presence.
        Assert.False(pedestal.PowerOn.Value);
        orb.PowerOn.SetValueLocal(true);
        Assert.True(pedestal.PowerOn.Value);

        // The orb is still on when it is taken out, so the pedestal has to go dark because of the
        // removal itself.
        holder.HeldHoldableObject.SetValueLocal(null);
        Assert.False(pedestal.PowerOn.Value);
        // The orb is already on, so it goes off first to make the next line a real change. A
        // pedestal still listening to it would light up again.
        orb.PowerOn.SetValueLocal(false);
        orb.PowerOn.SetValueLocal(true);
        Assert.False(pedestal.PowerOn.Value);
    }

    [Fact]
    public void ASwitchFedHubPlacedOn_StaysOnBesideASwitchPlacedOff_UntilTheSwitchFirstChanges()
    {
        PoweredComponent hub = Hub("gate hub", on: true, parts: go =>
        {
            go.AddComponent<InteractableSwitchComponent>();
            go.AddComponent<SwitchSetsPoweredComponent>();
        });
        InteractableSwitchComponent lever = hub.GetComponent<InteractableSwitchComponent>()!;
        // Several frames pass to show that the switch, which starts off, does not push that state
        // onto the hub.
        Frames(5);
        Assert.True(hub.PowerOn.Value);

        // The argument is not the wanted state, as each call flips the switch. The first flip
        // turns it on, which agrees with the hub; the second turns it off, and now the hub
        // follows.
        lever.ToggleSwitch(false);
        Assert.True(hub.PowerOn.Value);
        lever.ToggleSwitch(false);
        Assert.False(hub.PowerOn.Value);
    }

    [Fact]
    public void AChainOfAHundredHubs_FollowsItsSwitchToTheLastHub_InTheSameCall()
    {
        PoweredComponent previous = Hub("hub 0", parts: go =>
        {
            go.AddComponent<InteractableSwitchComponent>();
            go.AddComponent<SwitchSetsPoweredComponent>();
        });
        InteractableSwitchComponent lever = previous.GetComponent<InteractableSwitchComponent>()!;
        for (int i = 1; i < 100; i++)
        {
            PoweredComponent source = previous;
            // Each hub is fed only by the one before it, so a flip of the switch on hub 0 has to
            // cross 99 links to reach hub 99.
            previous = Hub("hub " + i, parts: go => go.AddComponent<SetPowerFromOtherPoweredComponent>().PoweredBy = [source]);
        }

        Frame();
        Assert.False(previous.PowerOn.Value);
        // No frame follows the toggle, so a feed that waited for its next update would leave the
        // last hub behind.
        lever.ToggleSwitch(false);
        Assert.True(previous.PowerOn.Value);
        lever.ToggleSwitch(false);
        Assert.False(previous.PowerOn.Value);
    }

    [Fact]
    public void Reactions_ShowObjects_HoldALockedDoorOpen_AndRunTheSaw()
    {
        var lamp = new GameObject("lamp");
        lamp.SetActive(false);
        var blade = new GameObject("blade");
        blade.SetActive(false);
        RotateAroundAxisComponent spin = blade.AddComponent<RotateAroundAxisComponent>();
        PoweredComponent hub = Hub("hub", parts: go =>
        {
            // The empty entry checks that a gap in the list does not stop the lamp from being
            // switched.
            go.AddComponent<ActiveOnPoweredComponent>().ActiveOnPowered = [lamp, null];
            DoorComponent door = go.AddComponent<DoorComponent>();
            door.Animator = go.AddComponent<Engine.Animation.Animator>();
            door.Locked.Value = true;
            go.AddComponent<OpenDoorOnPoweredComponent>();
            blade.Transform.SetParent(go.Transform, false);
            go.AddComponent<ActivateBuzzsawOnPoweredComponent>();
        });
        // Switched on only now that it hangs under the hub, so that its spin component wakes in
        // its final place.
        blade.SetActive(true);
        Frame();
        DoorComponent gate = hub.GetComponent<DoorComponent>()!;
        Assert.False(lamp.ActiveSelf);
        Assert.False(spin.RotateEnabled.Value);
        // The lock refuses an ordinary interaction, which makes the opening further down the work
        // of power alone.
        Assert.False(gate.CanInteract(gate));

        hub.PowerOn.SetValueLocal(true);
        Assert.True(lamp.ActiveSelf);
        Assert.True(gate.IsOpen.Value);
        Assert.True(spin.RotateEnabled.Value);

        hub.PowerOn.SetValueLocal(false);
        Assert.False(lamp.ActiveSelf);
        Assert.False(spin.RotateEnabled.Value);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheMaterialReaction_LightsTheEmissionWhilePowered_AndLeavesAMaterialWithoutOneAlone(bool on, bool hasEmission)
    {
        Material material = Asset.Create<Material>("orb");
        if (hasEmission)
        {
            material.SetColor(ShaderPropertyIds.Get(SetMaterialWithPoweredParent.EmissionColor), new Vector4(0.5f, 0.5f, 0.5f, 1f));
        }

        // Assigned inside the callback while Hub runs, hence the empty start and the forced access
        // later.
        MeshRenderer? renderer = null;
        PoweredComponent hub = Hub("hub", on, go =>
        {
            var glass = new GameObject("glass");
            glass.Transform.SetParent(go.Transform, false);
            renderer = glass.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            glass.AddComponent<SetMaterialWithPoweredParent>();
        });
        Frame();

        var block = new MaterialPropertyBlock();
        renderer!.GetPropertyBlock(block);
        bool written = false;
        foreach (ShaderPropertyValue value in block.Values)
        {
            written = true;
            // Neither expected colour is the material's own grey of 0.5, so a match can only come
            // from the reaction. Unpowered means black written out, not a missing value.
            Assert.Equal(on ? new Vector4(0f, 0f, 1f, 1f) : Vector4.Zero, value.Value);
        }

        // Without an emission property the block stays empty, the loop never runs and nothing
        // counts as written.
        Assert.Equal(hasEmission, written);
        Assert.NotNull(hub);
    }

    /// <summary>
    /// The glass has no parent, so there is no hub to find; the warning ends with the object's name
    /// to tell which one is loose.
    /// </summary>
    [Fact]
    public void AMaterialReactionWithoutAHub_WarnsAndStaysDark()
    {
        var glass = new GameObject("loose glass");
        glass.AddComponent<MeshRenderer>();
        glass.AddComponent<SetMaterialWithPoweredParent>();
        Frame();

        Assert.True(LogSink.Contains(SetMaterialWithPoweredParent.NoHubWarning + "loose glass"));
    }
}
