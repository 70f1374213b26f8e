/*
 * Swings a held sword twice between two crates and compares their health after each swing. CrateAt
 * stands the crates at mirrored places ahead of the player, then each click gets 40 frames to play
 * out before the health is read. The checks build on each other, so the second expected value
 * includes the first swing's damage.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;

namespace App.Tests;

/// <summary>The sword's edge in the running game: each slash hits each crate it sweeps through once.</summary>
public sealed class SwordSwingDemoTests : DemoPlayerTestBase
{
    public SwordSwingDemoTests()
        : base("stompler-sword-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void ASlash_HitsEachCrateInItsArcOnce_AndTheNextSlashHitsThemAgain()
    {
        MainHoldingItemComponent hand = StartHolding("Sword");
        Transform player = hand.Transform;
        DemoHealth left = CrateAt(player, "Crate 1", -0.7f);
        DemoHealth right = CrateAt(player, "Crate 2", 0.7f);
        float start = left.CurrentHealth.Value;
        MeleeCollider edge = hand.CurrentHeld!.GetComponentInChildren<MeleeCollider>(true)!;

        Click();
        Frames(40);

        Assert.False(edge.GameObject.ActiveSelf);
        // One hit costs 10, so a miss would leave start and a double hit start - 20. The right
        // crate is measured against the left one's health, so both must begin equal.
        Assert.Equal((start - 10f, start - 10f), (left.CurrentHealth.Value, right.CurrentHealth.Value));

        Click();
        Frames(40);

        Assert.Equal((start - 20f, start - 20f), (left.CurrentHealth.Value, right.CurrentHealth.Value));
    }

    // A crate 1.3 ahead of the player and sideways by the given amount, on the player's ground.
    private DemoHealth CrateAt(Transform player, string name, float sideways)
    {
        GameObject crate = GameObject.Find(Runtime, name)!;
        Vector3 at = player.Position + (player.Forward * 1.3f) + (player.Right * sideways);
        crate.Transform.Position = new Vector3(at.X, player.Position.Y + 0.6f, at.Z);
        // Physics must take over the moved transform before the swing looks for colliders.
        Engine.Physics.Physics.SyncTransforms();
        return crate.GetComponent<DemoHealth>()!;
    }
}
