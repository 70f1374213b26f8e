/*
 * Checks two separate combat rules on a single peer. The zone tests call the enter and exit
 * handlers directly with a player's colliders and read the resulting list, so no physics contact
 * is involved. The damage tests build a target with two colliders that scale a hit differently,
 * then strike it either with a direct hit or with an explosion that needs physics steps to find
 * its targets. The Player and Armoured helpers return the colliders so that a test can choose
 * which part is touched.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.Explosions;

namespace CoreGame.Tests.Items;

/// <summary>The no-combat zone's list of players, and a health whose weak point takes more of a hit.</summary>
public sealed class CombatZoneRelativesTests : PhysicsTestBase
{
    /// <summary>
    /// Put on the player's body collider only; the hand keeps the default layer, so the two differ
    /// in layer as well as in shape.
    /// </summary>
    private const int CapsuleLayer = 6;

    public CombatZoneRelativesTests()
    {
        HealthWorld.Start();
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        new GameObject("explosion settings").AddComponent<ExplosionSettingsSystem>();
        Steps(50);
    }

    [Fact]
    public void APlayersCapsule_EntersAndLeavesTheNoCombatZoneList_OtherCollidersDoNot()
    {
        var zone = new GameObject("village").AddComponent<NoCombatZone>();
        (PlayerUseHeldItemsComponent use, Collider capsule, Collider hand) = Player();

        // The hand comes first, while the list is still empty, so that an entry it wrongly caused
        // could not be mistaken for the capsule's.
        zone.On_Entered(hand);
        Assert.Empty(zone.PlayersInZone);
        zone.On_Entered(capsule);
        // A repeated entry must not list the player twice; the single exit further down is then
        // enough to empty the list.
        zone.On_Entered(capsule);
        Assert.Equal([use], zone.PlayersInZone);
        Assert.Same(zone, use.InNoCombatZone);

        // A hand leaving while the capsule is still inside must not remove the player.
        zone.On_Exited(hand);
        Assert.Single(zone.PlayersInZone);
        zone.On_Exited(capsule);
        Assert.Empty(zone.PlayersInZone);
    }

    [Fact]
    public void ADisabledNoCombatZone_ForgetsItsPlayers()
    {
        var zone = new GameObject("village").AddComponent<NoCombatZone>();
        (_, Collider capsule, _) = Player();
        zone.On_Entered(capsule);

        // No exit is reported when the zone goes inactive, so it has to clear the list on its own.
        zone.GameObject.SetActive(false);

        Assert.Empty(zone.PlayersInZone);
        Assert.True(zone.ForceNoSelectedItem);
    }

    [Theory]
    [InlineData(true, 20f)]
    [InlineData(false, 5f)]
    public void AHitOnAWeakPoint_TakesItsMultiplier_OthersTheirs(bool weak, float taken)
    {
        (CoreHealthComponent health, Collider weakPart, Collider armour) = Armoured();

        // A hit of 10 becomes 20 on the weak part (10 × 2, leaving 980) and 5 on the armour (10 ×
        // 0.5, leaving 995).
        health.TryDoDamageOnline(new DamageInfo { Amount = 10f, HitCollider = weak ? weakPart : armour }, false);

        Assert.Equal(1000f - taken, health.CurrentHealth.Value, 3);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void OneExplosionOverBothParts_HitsEachOnce_UnlessTheComponentForbidsIt(bool hitBoth, int hits)
    {
        (CoreHealthComponent health, _, _) = Armoured(m => m.HaveExplosionsHitBoth = hitBoth);
        var taken = new List<DamageInfo>();
        health.Event_DamageDone.AddTarget(taken.Add);

        var blast = new GameObject("blast");
        blast.SetActive(false);
        // From here the armour's centre is 2 away and the weak part's about 2.8 (2 up, 2 along z),
        // so a radius of 10 covers both.
        blast.Transform.Position = new Vector3(0f, 0f, -2f);
        ExplosionOnEnabled explosion = blast.AddComponent<ExplosionOnEnabled>();
        // Without force the blast moves nothing, and damage is its only effect on the target.
        explosion.Force = 0f;
        explosion.Radius = 10f;
        blast.SetActive(true);
        // The explosion's result is not read straight after enabling; a few steps let its queries
        // complete.
        Steps(4);

        Assert.Equal(hits, taken.Count);
        if (hitBoth)
        {
            // Two hits alone could both be on one part, so the colliders must differ too.
            Assert.NotEqual(taken[0].HitCollider, taken[1].HitCollider);
        }
    }

    // A health of 1000 with a weak head (×2) and an armoured body (×0.5), each one collider.
    private static (CoreHealthComponent, Collider, Collider) Armoured(Action<TakeDamageMultiplerUnderTransformsComponent>? setUp = null)
    {
        var root = new GameObject("golem");
        root.SetActive(false);
        root.AddComponent<NetGameObjectSaved>();
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 1000f;
        health.OnDeath = HealthComponentOnDeath.None;
        var head = new GameObject("head");
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        // The collider sits on a child of the head while only the head is listed below, so the
        // multiplier has to reach down the hierarchy.
        var eye = new GameObject("eye");
        eye.Transform.SetParent(head.Transform, false);
        SphereCollider weakPart = eye.AddComponent<SphereCollider>();
        weakPart.Radius = 0.5f;
        // The armour is on the root, which is above the head and not under it, and so takes the
        // other multiplier.
        BoxCollider armour = root.AddComponent<BoxCollider>();
        armour.Size = Vector3.One;
        var multiply = root.AddComponent<TakeDamageMultiplerUnderTransformsComponent>();
        multiply.Transforms.Add(head.Transform);
        multiply.MultiplyByUnderTransforms = 2f;
        multiply.MultiplyByNotUnderTransforms = 0.5f;
        // Runs after the defaults and before activation, so a test can override any of them before
        // the component is enabled.
        setUp?.Invoke(multiply);
        root.SetActive(true);
        return (health, weakPart, armour);
    }

    private static (PlayerUseHeldItemsComponent, Collider, Collider) Player()
    {
        var root = new GameObject("player");
        root.SetActive(false);
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<PlayerComponent>();
        root.AddComponent<CoreCharacterComponent>();
        PlayerUseHeldItemsComponent use = root.AddComponent<PlayerUseHeldItemsComponent>();
        var body = new GameObject("capsule") { Layer = CapsuleLayer };
        body.Transform.SetParent(root.Transform, false);
        Collider capsule = body.AddComponent<CapsuleCollider>();
        var hand = new GameObject("hand");
        hand.Transform.SetParent(root.Transform, false);
        Collider handCollider = hand.AddComponent<SphereCollider>();
        root.SetActive(true);
        return (use, capsule, handCollider);
    }
}
