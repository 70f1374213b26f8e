using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Items.Modifiers;

/// <summary>A hand without a use pipeline: its held model is whatever the test puts there.</summary>
public sealed class PlainHolder : HoldingItemComponentBase
{
}

/// <summary>One peer with wearers: a character with health, attacker events, a carry limit and two hands.</summary>
public abstract class ModifierTestBase : EngineTestBase
{
    private int _nextId = 900;

    protected ModifierTestBase()
    {
        Assets = HealthWorld.Start();
    }

    protected AssetsSystem Assets { get; }

    protected DamageType Type(string name, DamageType? baseType = null)
    {
        DamageType type = Asset.Create<DamageType>(name);
        type.BaseDamageType = baseType;
        Assets.RuntimeAssets!.LoadAsset(type);
        return type;
    }

    /// <summary>A character of 100 health (50 now when <paramref name="current"/> says so).</summary>
    protected GameObject Wearer(string name = "wearer", float current = 100f, Action<GameObject>? setUp = null)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        BoxCollider box = gameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        CoreCharacterComponent character = gameObject.AddComponent<CoreCharacterComponent>();
        character.MainCollider = box;
        CoreHealthComponent health = gameObject.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 100f;
        health.OnDeath = HealthComponentOnDeath.None;
        health.RoundHealthValue = false;
        gameObject.AddComponent<HealthAttackerEventsComponent>();
        gameObject.AddComponent<MaxMassToHoldObjectComponent>();
        setUp?.Invoke(gameObject);
        gameObject.SetActive(true);
        health.CurrentHealth.SetValueLocal(current);
        return gameObject;
    }

    protected static HealthComponentBase HealthOf(GameObject wearer) => wearer.GetComponent<HealthComponentBase>()!;

    /// <summary>A modifier on its own effect object, equipped to <paramref name="wearer"/> as equipment does.</summary>
    protected static T Equip<T>(GameObject wearer, Action<T>? setUp = null) where T : CoreGame.Items.Modifiers.ModifierBase
    {
        var effect = new GameObject(typeof(T).Name);
        effect.Transform.SetParent(wearer.Transform, false);
        T modifier = effect.AddComponent<T>();
        setUp?.Invoke(modifier);
        modifier.EquippedBy(wearer.GetComponent<NetComponent>()!);
        return modifier;
    }

    /// <summary>Runs a hit of <paramref name="amount"/> on every peer's body of the damage call; the damage dealt.</summary>
    protected static float Hit(GameObject target, float amount, GameObject? attacker = null, DamageType? type = null)
    {
        HealthComponentBase health = HealthOf(target);
        float before = health.CurrentHealth.Value;
        health.DoDamage.RunLocal(new DamageInfo
        {
            Amount = amount,
            Attacker = attacker?.GetComponent<CoreCharacterComponent>(),
            DamageType = type,
        });
        return before - health.CurrentHealth.Value;
    }
}
