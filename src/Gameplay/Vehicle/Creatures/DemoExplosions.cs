using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.AsyncRaycast;
using Gameplay.Flow.Players;
using Services.Characters.AI;
using Services.Characters.Explosions;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The systems explosions and the AI display need, kept across scene loads, and the demo's pooled explosion
/// template: a blast of radius <see cref="BlastRadius"/> with an orange fireball that fades with the effect.
/// </summary>
public static class DemoExplosions
{
    public const string TemplateName = "Explosion";
    public const float BlastRadius = 6f;
    public const float BlastDamage = 10f;
    public const float BlastForce = 6f;

    public static void InstallSystems()
    {
        if (ASyncRaycastSystem.Instance is not null && ExplosionSettingsSystem.Instance is not null
            && CharacterAISystem.Instance is not null)
        {
            return;
        }

        var systems = new GameObject("Explosion and AI systems");
        GameObject.DontDestroyOnLoad(systems);
        if (ASyncRaycastSystem.Instance is null)
        {
            systems.AddComponent<ASyncRaycastSystem>();
        }

        if (ExplosionSettingsSystem.Instance is null)
        {
            systems.AddComponent<ExplosionSettingsSystem>();
        }

        if (CharacterAISystem.Instance is null)
        {
            // Characters' sight searches (the villager's hail) and the walkers' ground look on every layer; the demo
            // has no layer plan.
            CharacterAISystem ai = systems.AddComponent<CharacterAISystem>();
            ai.AICheckLayers = Engine.Physics.Physics.AllLayers;
            ai.WalkerOnGroundLayers = DemoLoot.PickupLayer(systems.Runtime) is var pickups and >= 0
                ? Engine.Physics.Physics.AllLayers & ~(1 << pickups)
                : Engine.Physics.Physics.AllLayers;
        }
    }

    /// <summary>The template every peer makes alike, kept inactive and detached from every scene.</summary>
    public static GameObject CreateTemplate(Runtime runtime)
    {
        GameObject template = GameObject.CreateDetached(runtime, TemplateName);
        ExplosionOnEnabled explosion = template.AddComponent<ExplosionOnEnabled>();
        explosion.Radius = BlastRadius;
        explosion.Damage = BlastDamage;
        explosion.Force = BlastForce;
        explosion.ForceMode = Engine.Physics.ForceMode.Impulse;
        explosion.UpModifier = 2f;
        explosion.DamageType = NetVariables.AssetsSystem.GetAsset<Services.Characters.DamageType>("Explosion");

        // The fireball is a child, so its size leaves the blast's scaled radius alone.
        var fireball = new GameObject("Fireball");
        fireball.Transform.SetParent(template.Transform, false);
        fireball.Transform.LocalScale = new Vector3(2.5f);
        MeshRenderer renderer = fireball.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Sphere;
        renderer.Color = new Color(255, 140, 26);
        return template;
    }
}
