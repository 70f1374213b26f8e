using Engine.Rendering;
using GameSingletons;

namespace Services.Map;

/// <summary>The fog's shared designer values: the clear brush and how often and how far apart players clear it.</summary>
public class FogOfWarSystem : GameSingleton<FogOfWarSystem>
{
    public const float DefaultUpdateTime = 1f;
    public const float DefaultUpdateDistance = 5f;

    /// <summary>The brush stamped for every clear point; its shape makes a cleared circle's edge.</summary>
    public Texture? DefaultFogClearTexture;

    /// <summary>Seconds between a reveal component's checks.</summary>
    public float FogUpdateTime = DefaultUpdateTime;

    /// <summary>A new point is added only when every stored point is at least this far away.</summary>
    public float FogUpdateDistance = DefaultUpdateDistance;

    /// <summary>Kept for designers' data; nothing reads it.</summary>
    public bool ScaleFogWithScreenAspect;

    public static float UpdateTime => Instance?.FogUpdateTime ?? DefaultUpdateTime;

    public static float UpdateDistance => Instance?.FogUpdateDistance ?? DefaultUpdateDistance;
}
