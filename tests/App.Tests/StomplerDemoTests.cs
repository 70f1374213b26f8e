/*
 * Runs the demo and checks the Stompler's parts, its going down and standing up, and the upgrades
 * it wears, including after a save and a load. The tests start the game and let some frames pass
 * before they look the Stompler up by name, and all timing is counted in frames or read from the
 * saved game's clock. Input goes through the scripted device, with frames run between press and
 * release. The internal static helpers hold no state of their own; they work on the current
 * runtime or on what the caller passes in.
 */
using System.Numerics;
using App.DevTools;
using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Input;
using Engine.Scenes;
using Gameplay.Front.Hud;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace App.Tests;

/// <summary>
/// The islands' Stompler: six legs, two cannons and a main structure with health around the helm; the damage key on
/// three legs brings it down, it sinks and stops, and it stands up again after its self-heal time.
/// </summary>
public sealed class StomplerDemoTests : DataDirGameRuntimeTestBase
{
    public StomplerDemoTests()
        : base("stompler-demo-", "--dev-tools")
    {
    }

    [Fact]
    public void TheStompler_HasSixLegsTwoCannonsAndAMainStructureWithHealth_TheHelmOnItsDeck_AndUpgradeSlots()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        StomplerComponent stompler = Stompler();

        Assert.Equal(6, stompler.LegHealthComponents.Count);
        Assert.Equal(2, stompler.CannonHealthComponents.Count);
        // The property pattern also rejects a null entry, which is why the next check can use the
        // leg without testing it again.
        Assert.All(stompler.LegHealthComponents, leg => Assert.True(leg is { IsDead.Value: false, IsASavedNetGameObject: true }));
        Assert.All(stompler.LegHealthComponents, leg => Assert.NotNull(leg!.GetComponent<DestroyableLegComponent>()));
        Assert.All(stompler.CannonHealthComponents, cannon => Assert.True(cannon is { IsDead.Value: false, IsASavedNetGameObject: true }));
        Assert.NotNull(stompler.MainStructureComponent);
        Assert.True(GameObject.Find(Runtime, "Helm Seat")!.Transform.IsChildOf(stompler.Transform));
        Assert.False(stompler.IsDown);

        // Slot searches only beneath the part it is given, so these lines also pin the order of
        // the lists: leg 0 is the left claw, cannon 0 the left one and cannon 1 the right one.
        Assert.NotNull(Slot(stompler.LegHealthComponents[0]!, "LeftClawSlot"));
        Assert.NotNull(Slot(stompler.CannonHealthComponents[0]!, "LeftCannonUpgradeSlot"));
        Assert.NotNull(Slot(stompler.CannonHealthComponents[0]!, "LeftCannonSlot"));
        Assert.NotNull(Slot(stompler.CannonHealthComponents[1]!, "RightCannonUpgradeSlot"));
    }

    [Fact]
    public void TheDamageKeyOnThreeLegs_BringsItDown_ItSinksAndStops_AndItStandsUpAfterItsSelfHealTime()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        StomplerComponent stompler = Stompler();
        // The height before any damage, the baseline for both the sinking and the standing up
        // again.
        float standing = stompler.Transform.Position.Y;

        for (int leg = 0; leg < 3; leg++)
        {
            HitWithTheDamageKey(input, stompler.LegHealthComponents[leg]!, stompler, Frames);
        }

        Assert.True(stompler.IsDown);
        Assert.False(stompler.HoverCraftComponent.Enabled);
        Assert.True(stompler.ActiveIfDown[0]!.ActiveSelf);
        // The sinking gets 150 frames to finish. The height must then be exactly the same 30
        // frames later, so even a slow drift fails.
        Frames(150);
        float sunk = stompler.Transform.Position.Y;
        Assert.True(sunk < standing - 2f, "not sunk: " + sunk + " from " + standing);
        Frames(30);
        Assert.Equal(sunk, stompler.Transform.Position.Y);

        // Read while the Stompler is still down, to be compared with the saved game's clock once
        // it stands.
        float wentDown = stompler.WentDownTime;
        int frames = 0;
        while (stompler.IsDown)
        {
            Frames(1);
            // Caps the wait at 1200 frames, so a Stompler that stays down fails the test instead
            // of hanging it.
            Assert.True(++frames < 60 * 20, "never stood up");
        }

        // The loop ends on the first frame found standing, so the elapsed time may overshoot by
        // part of a frame; 0.1 allows for that. With a heal time of 10, anything from 10 to 10.1
        // passes, and healing early fails.
        Assert.InRange(stompler.ElapsedTimeOfSavedGame - wentDown, stompler.HealAllLegsAfterDownTime, stompler.HealAllLegsAfterDownTime + 0.1);
        Assert.All(stompler.LegHealthComponents, leg => Assert.False(leg!.IsDead.Value));
        Assert.True(stompler.HoverCraftComponent.Enabled);
        Frames(150);
        Assert.True(stompler.Transform.Position.Y > standing - 0.5f, "still sunk: " + stompler.Transform.Position.Y);
        Assert.False(stompler.ActiveIfDown[0]!.ActiveSelf);
    }

    [Fact]
    public void TheDemoSet_ShowsTheLeftClawsArmourAndTheLeftCannonsUpgrade_AndLeavesEveryOtherSlotEmpty()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        StomplerComponent stompler = Stompler();

        AssertDressedByTheDemoSet(stompler);
        Assert.Same(Slot(stompler.LegHealthComponents[0]!, "LeftClawSlot"), Upgrades(stompler).LeftClawSlot!.Transform);
        Assert.Same(Slot(stompler.CannonHealthComponents[0]!, "LeftCannonUpgradeSlot"), Upgrades(stompler).LeftCannonUpgradeSlot!.Transform);

        // The armour stays on its leg while the leg is dead and after it heals.
        CoreHealthComponent claw = stompler.LegHealthComponents[0]!;
        // The result shows only that the damage was accepted; the leg's death is checked
        // separately after a few frames.
        Assert.True(claw.TryDoDamageOnline(new DamageInfo { Amount = 100f }, false));
        Frames(5);
        Assert.True(claw.IsDead.Value);
        AssertDressedByTheDemoSet(stompler);
        stompler.HealAllLegs.RunLocal();
        Frames(5);
        Assert.False(claw.IsDead.Value);
        AssertDressedByTheDemoSet(stompler);
    }

    [Fact]
    public void AfterASaveAndALoad_TheStomplerShowsTheDemoSetAgain_WithNoSecondCopyOfAnUpgrade()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        // Kept so that the wait after loading can tell the new Stompler from this one.
        StomplerComponent before = Stompler();
        AssertDressedByTheDemoSet(before);

        Tap(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);
        Tap(Key.F9);
        // The message alone is not enough: the name must also lead to a different component than
        // before, or the checks below could look at the old Stompler. The pattern lets the wait go
        // on while no Stompler is found.
        Until(() => GameHud.Of(Runtime).Toast == "Game loaded." && GameObject.Find(Runtime, "Stompler") is { } loaded
            && !ReferenceEquals(loaded.GetComponent<StomplerComponent>(), before), "the load", pauseMilliseconds: 5);
        Frames(30);

        AssertDressedByTheDemoSet(Stompler());
        // Saves once more from the loaded world. The toast last awaited was the loading one, so
        // the first save's message cannot satisfy this wait.
        Tap(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the second save", pauseMilliseconds: 5);
        Frames(5);
        AssertDressedByTheDemoSet(Stompler());
    }

    /// <summary>
    /// The demo set's look: one armour copy, held by the left claw's slot under that leg, one cannon upgrade held by
    /// the left cannon's upgrade slot, every other upgrade slot empty, and no other copy anywhere in the world.
    /// </summary>
    internal static void AssertDressedByTheDemoSet(StomplerComponent stompler)
    {
        StomplerUpgradeSetupComponent setup = Upgrades(stompler);
        NetGameObjectSaved armour = Assert.IsType<NetGameObjectSaved>(setup.LeftClawSlot!.Loaded);
        NetGameObjectSaved cannon = Assert.IsType<NetGameObjectSaved>(setup.LeftCannonUpgradeSlot!.Loaded);
        Assert.Equal("StomplerLegArmor(Clone)", armour.GameObject.Name);
        Assert.Equal("StomplerCannonUpgrade(Clone)", cannon.GameObject.Name);
        Assert.True(armour.GameObject.ActiveInHierarchy && cannon.GameObject.ActiveInHierarchy);
        Assert.Same(setup.LeftClawSlot.Transform, armour.Transform.Parent);
        Assert.Same(setup.LeftCannonUpgradeSlot.Transform, cannon.Transform.Parent);
        Assert.True(setup.LeftClawSlot.Transform.IsChildOf(stompler.LegHealthComponents[0]!.Transform));
        Assert.True(setup.LeftCannonUpgradeSlot.Transform.IsChildOf(stompler.CannonHealthComponents[0]!.Transform));
        // The six slots the set leaves empty. The child count is checked besides Loaded, to catch
        // a copy that hangs under a slot without the slot holding it.
        foreach (LoadableObjectSlotComponent? other in new[]
        {
            setup.RightClawSlot, setup.LeftMiddleLegSlot, setup.RightMiddleLegSlot, setup.LeftBackLegSlot, setup.RightBackLegSlot,
            setup.RightCannonUpgradeSlot,
        })
        {
            Assert.NotNull(other);
            Assert.Null(other.Loaded);
            Assert.Equal(0, other.Transform.ChildCount);
        }

        // Counted over the whole world, so a copy left outside the slots, for example by a load,
        // fails here.
        Assert.Equal(1, CopiesNamed("StomplerLegArmor(Clone)"));
        Assert.Equal(1, CopiesNamed("StomplerCannonUpgrade(Clone)"));
    }

    internal static StomplerUpgradeSetupComponent Upgrades(StomplerComponent stompler) =>
        stompler.GetComponent<StomplerUpgradeSetupComponent>()!;

    /// <summary>
    /// Counts transforms whose name matches exactly, under the roots of all scenes; an object has
    /// one transform, so this is a count of objects.
    /// </summary>
    private static int CopiesNamed(string name)
    {
        int count = 0;
        foreach (Scene scene in Runtime.Current.Scenes.AllScenes())
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                count += root.GetComponentsInChildren<Transform>(true).Count(t => t.GameObject.Name == name);
            }
        }

        return count;
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so two taps in a row stay separate
    /// presses.
    /// </summary>
    private void Tap(Key key)
    {
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        input.Press(key);
        Frames(1);
        input.Release(key);
        Frames(1);
    }

    /// <summary>Stands the local player beside <paramref name="leg"/>, away from the Stompler's middle, and presses the damage key.</summary>
    internal static void HitWithTheDamageKey(ScriptedInputDevice input, CoreHealthComponent leg, StomplerComponent stompler, Action<int> frames)
    {
        PlayerComponent player = PlayerComponent.AllInstances.First(p => !p.IsDestroyed && p.IsLocalPlayer);
        // Flattened to the ground plane before normalizing, so height does not shorten the step
        // outward. A leg 3 along X and 4 along Z from the middle gives the direction (0.6, 0,
        // 0.8), which puts the player at 3.9 and 5.2. The leg must stand off the middle
        // horizontally, since a zero vector has no direction.
        Vector3 outward = leg.Transform.Position - stompler.Transform.Position;
        outward.Y = 0f;
        Vector3 at = leg.Transform.Position + (Vector3.Normalize(outward) * 1.5f);
        player.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(new Vector3(at.X, 2.1f, at.Z));
        // One frame passes after the teleport before the key goes down. The frame runner is passed
        // in because a static method cannot call the test's own.
        frames(1);
        input.Press(DamageNearestCrate.DamageKey);
        frames(1);
        input.Release(DamageNearestCrate.DamageKey);
        frames(2);
        // A single press must kill this very leg; if the damage went elsewhere or was too small,
        // the message gives the leg's name and remaining health.
        Assert.True(leg.IsDead.Value, leg.GameObject.Name + " lives, health " + leg.CurrentHealth.Value);
    }

    /// <summary>
    /// Looks the Stompler up afresh on each call, so after a load it returns the new one. The game
    /// must be running with the Stompler in it, or the call throws.
    /// </summary>
    internal static StomplerComponent Stompler() => GameObject.Find(Runtime.Current, "Stompler")!.GetComponent<StomplerComponent>()!;

    /// <summary>
    /// Returns the first transform of that name beneath the part, or null if there is none, which
    /// callers turn into a failed assertion.
    /// </summary>
    private static Transform? Slot(CoreHealthComponent part, string name)
    {
        foreach (Transform child in part.GameObject.GetComponentsInChildren<Transform>(true))
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
