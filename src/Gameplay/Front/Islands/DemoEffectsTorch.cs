using System.Numerics;
using Engine;
using Engine.Rendering;
using Gameplay.Vehicle;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Front.Islands;

/// <summary>
/// The village camp's torch: a pole with a flame whose warm point light flickers. Built at start from primitives,
/// without a collider, so the nav-mesh baker never sees it. Local presentation on every peer.
/// </summary>
[FormerName("App.Demo.DemoEffectsTorch", "Stompler")]
public sealed class DemoEffectsTorch : Component
{
    public const float PoleHeight = 1.6f;

    /// <summary>The flickering light, made at creation.</summary>
    public Light? Flame { get; private set; }

    protected override void Awake()
    {
        var pole = new GameObject("Pole");
        pole.Transform.SetParent(Transform, false);
        pole.Transform.LocalPosition = new Vector3(0f, PoleHeight * 0.5f, 0f);
        pole.Transform.LocalScale = new Vector3(0.12f, PoleHeight * 0.5f, 0.12f);
        MeshRenderer wood = pole.AddComponent<MeshRenderer>();
        wood.Mesh = PrimitiveMesh.Cylinder;
        wood.Color = new Color(92, 59, 30);

        var flame = new GameObject("Flame");
        flame.Transform.SetParent(Transform, false);
        flame.Transform.LocalPosition = new Vector3(0f, PoleHeight + 0.15f, 0f);
        flame.Transform.LocalScale = new Vector3(0.25f, 0.35f, 0.25f);
        MeshRenderer fire = flame.AddComponent<MeshRenderer>();
        fire.Mesh = PrimitiveMesh.Sphere;
        fire.Color = new Color(255, 150, 40);

        flame.SetActive(false);
        Flame = flame.AddComponent<Light>();
        Flame.Type = LightType.Point;
        Flame.Color = new Color(255, 170, 80);
        Flame.Intensity = 1.2f;
        Flame.Range = 6f;
        FlickerLight flicker = flame.AddComponent<FlickerLight>();
        flicker.FlickerIntensity = new Range(0f, 0.8f);
        flicker.FlickerRange = new Range(0f, 1f);
        flame.SetActive(true);
    }
}
