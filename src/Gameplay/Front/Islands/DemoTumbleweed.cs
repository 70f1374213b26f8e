using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Effects.Rendering.Scenery;

namespace Gameplay.Front.Islands;

/// <summary>
/// Turns its drawn ball into a tumbleweed when the scene starts: a sphere collider, a body and the tumbleweed with
/// this component's wind and strengths. Made at start rather than written in the scene so the nav-mesh baker, which
/// only loads the scene, never takes the loose ball for ground.
/// </summary>
[FormerName("App.Demo.DemoTumbleweed", "Stompler")]
public sealed class DemoTumbleweed : Component
{
    public Vector3 Wind = new(0.4f, 0f, -0.15f);

    /// <summary>The extra force along world down; 0 leaves the body to the world's gravity alone.</summary>
    public float Gravity;

    public float BounceForce = 0.6f;

    public float TorqueMultiplier = 0.5f;

    protected override void Start()
    {
        GameObject.AddComponent<SphereCollider>();
        GameObject.AddComponent<Rigidbody>();
        var weed = GameObject.AddComponent<TumbleWeed>();
        weed.Wind = Wind;
        weed.gravity = Gravity;
        weed.bounceForce = BounceForce;
        weed.TorqueMultiplier = TorqueMultiplier;
    }
}
