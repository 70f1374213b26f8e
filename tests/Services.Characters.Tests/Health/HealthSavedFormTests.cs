/*
 * Saves a damaged victim to JSON, destroys it and loads the form into a new object to see what
 * survives. The attacker stays alive throughout, so the loaded copy can point to that very object.
 * Two hits, one applied and one blocked, give LastDamage and LastHit different values.
 */
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

public sealed class HealthSavedFormTests : CharactersTestBase
{
    [Fact]
    public void SavedForm_KeepsTheLastDamageAndHit_WithTheAttackerAsAReference()
    {
        Runtime.Content.AllowAssembly(typeof(TestHealth).Assembly);
        Runtime.Content.AllowAssembly(typeof(HealthComponentBase).Assembly);
        DamageType fire = Type("Fire");
        TestAttacker attacker = Attacker("dragon");
        attacker.GameObject.AddComponent<NetGameObjectSaved>();
        TestHealth victim = Health(100f, name: "knight");
        victim.TryDoDamageOnline(new DamageInfo { Amount = 30, Attacker = attacker, DamageType = fire }, true);
        // With damage disabled the hit of 5 takes no health but is still recorded as LastHit, so
        // LastDamage stays at 30 and the health at 70.
        victim.DisableDamage = true;
        victim.TryDoDamageOnline(new DamageInfo { Amount = 5 }, true);
        NetGameObjectSaved saved = victim.GetComponent<NetGameObjectSaved>()!;

        JObject form = saved.ToJObject(false);
        // Destroyed at once, so the victim is gone before its form is loaded into the copy.
        EngineObject.DestroyImmediate(victim.GameObject);
        TestHealth copy = Health(100f, name: "knight copy");
        copy.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);

        Assert.Same(attacker, copy.LastDamage.Attacker);
        Assert.Same(fire, copy.LastDamage.GetDamageType());
        Assert.Equal(30f, copy.LastDamage.Amount);
        Assert.Equal(5f, copy.LastHit.Amount);
        Assert.True(copy.DisableDamage);
        Assert.Equal(70f, copy.CurrentHealth.Value);
    }
}
