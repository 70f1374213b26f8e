/*
 * Tests the ways a healable regains health: emitters in reach, the death of a healing object, and
 * interaction with a held object or a worn revive modifier. Helpers build each object switched
 * off, give it an id and its components, and then activate it. Emitters need simulated frames to
 * act, while deaths and interactions are checked straight after the call. Full health is 10
 * throughout, so a share of 0.5 gives 5.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Front;
using NetVariables;

namespace Gameplay.Tests.Front;

/// <summary>Heal emitters, dying healing objects and healing by interaction on healables of 10 health.</summary>
public sealed class HealAreaTests : PhysicsTestBase
{
    /// <summary>
    /// Goes up by one for each object Saved builds, so that no two in a test share an id.
    /// </summary>
    private int _nextId = 14130;

    public HealAreaTests() => HealthWorld.Start();

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 10f)]
    public void AnEmitter_HealsOnlyHealablesThatAcceptEmitters(bool fromEmitters, float health)
    {
        CoreHealthComponent healable = Healable(new Vector3(2f, 0f, 0f), 2f, fromEmitters);
        Emitter(Vector3.Zero);

        // The emitter acts during frames, not when it is created. At its default share it brings 2
        // up to the full 10, while a healable that refuses emitters stays at 2.
        Frames(2, Step);

        Assert.Equal(health, healable.CurrentHealth.Value);
    }

    [Fact]
    public void AHealingObjectsDeath_HealsAHealableThatRefusesEmitters()
    {
        CoreHealthComponent healable = Healable(Vector3.Zero, 2f, fromEmitters: false);
        (HealAreaOnDeathComponent healing, CoreHealthComponent dies) = HealingObject(new Vector3(0.2f, 0f, 0f));

        // No frame runs after this: the heal has to happen within the death itself. It also
        // ignores the healable's refusal, which concerns emitters only.
        dies.DieLocal();

        Assert.True(healing.healDone);
        Assert.Equal(10f, healable.CurrentHealth.Value);
    }

    [Fact]
    public void ADeadHealableInReach_ComesBackWith1_AndIsThenHealedByTheShare()
    {
        CoreHealthComponent healable = Healable(new Vector3(2f, 0f, 0f), 2f, fromEmitters: true);
        healable.DieLocal();
        Assert.True(healable.IsDead.Value);
        // The share is changed before the first frame, so the first heal already uses it. The
        // revival gives 1 and the share 0.5 × 10 = 5, together 6.
        Emitter(Vector3.Zero).HealthPercentHealed = 0.5f;

        Frames(2, Step);

        Assert.False(healable.IsDead.Value);
        Assert.Equal(6f, healable.CurrentHealth.Value);
    }

    [Fact]
    public void AHealingObjectUsedByInteraction_HealsOnce_AndItsDeathHealsNothingMore()
    {
        CoreHealthComponent healable = Healable(Vector3.Zero, 2f, fromEmitters: false);
        // The neighbour is 0.2 from the healing object, the distance at which the death heals in
        // the test above. Staying at 2 therefore shows that a death caused by interaction gives no
        // area heal.
        CoreHealthComponent neighbour = Healable(new Vector3(0.3f, 0f, 0f), 2f, fromEmitters: false);
        (HealAreaOnDeathComponent healing, CoreHealthComponent dies) = HealingObject(new Vector3(0.1f, 0f, 0f));
        healing.HealthPercentHealed = 0.5f;
        CoreCharacterComponent carrier = Carrier(healing);
        HealAreaHealableComponent part = healable.GetComponent<HealAreaHealableComponent>()!;

        Assert.True(part.CanInteract(carrier));
        part.OnInteract(carrier);

        // 2 + 0.5 × 10 = 7. A further heal from the object's death would have made it 10.
        Assert.Equal(7f, healable.CurrentHealth.Value);
        Assert.True(dies.IsDead.Value);
        Assert.Equal(2f, neighbour.CurrentHealth.Value);
    }

    [Fact]
    public void AWearerOfTheReviveModifier_RevivesADeadHealableToFull_WithItsInteractTime()
    {
        CoreHealthComponent healable = Healable(Vector3.Zero, 10f, fromEmitters: false);
        healable.DieLocal();
        CoreCharacterComponent player = Carrier(null);
        var worn = new GameObject("worn");
        // The modifier sits on a child of the player, as a worn item would, and has to be found
        // from the player's character.
        worn.Transform.SetParent(player.Transform, false);
        worn.AddComponent<ReviveHealableOnInteractModifier>().InteractTime = 2.5f;
        HealAreaHealableComponent part = healable.GetComponent<HealAreaHealableComponent>()!;

        Assert.Equal(2.5f, part.SetInteractTime(player));
        // Ignoring the modifier's time only drops the interact time to 0; the modifier still
        // allows the revival below.
        part.IgnoreHealableModifierInteractTime = true;
        Assert.Equal(0f, part.SetInteractTime(player));
        Assert.True(part.CanInteract(player));
        part.OnInteract(player);

        Assert.False(healable.IsDead.Value);
        Assert.Equal(10f, healable.CurrentHealth.Value);
        // Alive and at full health, the healable has nothing left to gain, so the same player is
        // refused.
        Assert.False(part.CanInteract(player));
    }

    private CoreHealthComponent Healable(Vector3 at, float health, bool fromEmitters)
    {
        GameObject root = Saved("healable", at);
        root.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        CoreHealthComponent component = root.AddComponent<CoreHealthComponent>();
        // The tests revive this object after its death, so dying must not trigger any further
        // handling of it.
        component.OnDeath = Services.Characters.HealthComponentOnDeath.None;
        component.CurrentHealth.SetValueLocal(10f);
        root.AddComponent<HealAreaHealableComponent>().FromHealAreaEmitters = fromEmitters;
        root.SetActive(true);
        // Lowered only after activation at 10, so that a value of 2 means a damaged healable of 10
        // health and not a full one of 2.
        component.CurrentHealth.SetValueLocal(health);
        return component;
    }

    private (HealAreaOnDeathComponent, CoreHealthComponent) HealingObject(Vector3 at)
    {
        GameObject root = Saved("healing gourd", at);
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.SetValueLocal(1f);
        HealAreaOnDeathComponent healing = root.AddComponent<HealAreaOnDeathComponent>();
        root.SetActive(true);
        return (healing, health);
    }

    /// <summary>
    /// Stands 30 away from the healables, so only interaction connects them. With null the hands
    /// stay empty; otherwise the held object is set by its saved id component once the carrier is
    /// active.
    /// </summary>
    private CoreCharacterComponent Carrier(HealAreaOnDeathComponent? held)
    {
        GameObject root = Saved("carrier", new Vector3(0f, 0f, 30f));
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        HoldHoldableObjectComponent hold = root.AddComponent<HoldHoldableObjectComponent>();
        root.SetActive(true);
        if (held is not null)
        {
            hold.HeldHoldableObject.SetValueLocal(held.GetComponent<NetGameObjectSaved>());
        }

        return character;
    }

    /// <summary>
    /// Returns the object still inactive, so callers can add and set up components first; they must
    /// activate it themselves. The id applies to the next saved object created, so it is set just
    /// before that component is added.
    /// </summary>
    private GameObject Saved(string name, Vector3 at)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        return root;
    }

    /// <summary>
    /// The emitter is active at once, but a test can still change its settings before the first
    /// frame.
    /// </summary>
    private static HealAreaEmit Emitter(Vector3 at)
    {
        var emitter = new GameObject("spring");
        emitter.Transform.Position = at;
        return emitter.AddComponent<HealAreaEmit>();
    }
}
