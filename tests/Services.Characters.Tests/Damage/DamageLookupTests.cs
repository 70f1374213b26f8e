/*
 * Checks the two static lookups that start at an object in the scene and find who takes the damage
 * and who deals it. Each test builds a small hierarchy, links its objects by parenting or through
 * SetOwnedBy, and compares the returned component by reference. Where both kinds of link exist
 * they lead to different components, so the answer shows which path the lookup took.
 */
using Engine;
using Foundation.Util.Interfaces;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Damage;

public sealed class DamageLookupTests : CharactersTestBase
{
    [Fact]
    public void GetCanDamageFrom_ThroughAnOwnerPassingMarker_GivesTheTopOwnersReceiver_NotOneOnTheParents()
    {
        TestHealth carrier = Health(name: "carrier");
        TestHealth owner = Health(name: "owner");
        var shield = new GameObject("shield");
        shield.Transform.SetParent(carrier.Transform);
        // The climb from the collider reaches the shield first, where ToOwner together with
        // SetOwnedBy turns it to the owner; without that turn it would go on to the carrier.
        shield.AddComponent<ToOwner>();
        shield.AddComponent<SetOwnedBy>().Owner = owner.GameObject;
        var collider = new GameObject("collider");
        collider.Transform.SetParent(shield.Transform);

        Assert.Same(owner, CanDamageInterface.GetCanDamageFrom(collider));
        Assert.Same(carrier, CanDamageInterface.GetCanDamageFrom(carrier.Transform));
        Assert.Null(CanDamageInterface.GetCanDamageFrom(new GameObject("rock")));
        Assert.Null(CanDamageInterface.GetCanDamageFrom((Component?)null));
    }

    [Fact]
    public void GetHealthAttackerFromObject_FollowsOwnersBeforeParents()
    {
        TestAttacker player = Attacker("player");
        TestAttacker platform = Attacker("platform");
        var projectile = new GameObject("projectile");
        projectile.Transform.SetParent(platform.Transform);
        projectile.AddComponent<SetOwnedBy>().Owner = player.GameObject;
        // With no owner link, the same platform parent becomes the answer.
        var unowned = new GameObject("splinter");
        unowned.Transform.SetParent(platform.Transform);

        Assert.Same(player, HealthAttackerInterface.GetHealthAttackerFromObject(projectile));
        Assert.Same(platform, HealthAttackerInterface.GetHealthAttackerFromObject(unowned));
        Assert.Null(HealthAttackerInterface.GetHealthAttackerFromObject(new GameObject("stray")));
    }

    [Fact]
    public void GetHealthAttackerFromObject_OwnerLoop_EndsWithTheWarning()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        // Each object owns the other and neither holds an attacker, so the walk has no natural
        // end; it must stop at its depth limit, log the warning and give null.
        a.AddComponent<SetOwnedBy>().Owner = b;
        b.AddComponent<SetOwnedBy>().Owner = a;

        Assert.Null(HealthAttackerInterface.GetHealthAttackerFromObject(a));
        Assert.True(LogSink.Contains("Hit stack depth on ownership check, circular ownership?: "));
    }
}
