using Engine.Backends;

namespace Engine.Rendering;

/// <summary>A directional light shining along the object's forward axis; the first enabled one lights the world.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;

    /// <summary>Share of the colour that reaches faces turned away from the light, 0 to 1.</summary>
    public float Ambient = 0.35f;

    public DirectionalLight ToDirectional() => new(Transform.Forward, Color, Math.Clamp(Ambient, 0f, 1f));

    protected override void OnEnable() => RenderWorld.Of(Runtime).Lights.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Lights.Remove(this);
}
