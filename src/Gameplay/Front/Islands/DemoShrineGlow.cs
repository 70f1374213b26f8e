using Engine;
using Engine.Rendering;

namespace Gameplay.Front.Islands;

/// <summary>
/// The lit orb over a discovered shrine: a soft point light of its own colour. The shrine shows the orb once it is
/// discovered, so the light comes on with it.
/// </summary>
[FormerName("App.Demo.DemoShrineGlow", "Stompler")]
public sealed class DemoShrineGlow : Component
{
    public float Range = 5f;

    public float Intensity = 1.4f;

    /// <summary>The orb's light, made when the orb first shows.</summary>
    public Light? Glow { get; private set; }

    protected override void Awake()
    {
        if (GetComponent<Light>() is { } existing)
        {
            Glow = existing;
            return;
        }

        Glow = GameObject.AddComponent<Light>();
        Glow.Type = LightType.Point;
        Glow.Color = GetComponent<MeshRenderer>()?.Color ?? new Color(160, 230, 255);
        Glow.Intensity = Intensity;
        Glow.Range = Range;
    }
}
