using Engine.Backends;

namespace Engine.Rendering;

/// <summary>
/// A directional light shining along the object's forward axis; the first enabled one lights the world. Command
/// buffers attached at a <see cref="LightEvent"/> run each frame the light is drawn at that point.
/// </summary>
public sealed class Light : Component
{
    private readonly List<(LightEvent Event, CommandBuffer Buffer)> _buffers = new();

    public Color Color = Color.White;

    /// <summary>Share of the colour that reaches faces turned away from the light, 0 to 1.</summary>
    public float Ambient = 0.35f;

    /// <summary>Brightness factor on <see cref="Color"/>, 0 or more; 1 by default.</summary>
    public float Intensity
    {
        get;
        set => field = ArgumentChecks.NonNegative(value, "A light's intensity is 0 or more.");
    } = 1f;

    /// <summary>The shadows it casts; <see cref="LightShadows.None"/> by default.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>Number of command buffers attached.</summary>
    public int CommandBufferCount => _buffers.Count;

    public DirectionalLight ToDirectional() => new(Transform.Forward, Color, Math.Clamp(Ambient, 0f, 1f), Intensity);

    /// <summary>Attaches <paramref name="buffer"/> to run at <paramref name="at"/>; attaching it again runs it twice.</summary>
    public void AddCommandBuffer(LightEvent at, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        _buffers.Add((at, buffer));
    }

    /// <summary>Detaches every command buffer, whoever attached it.</summary>
    public void RemoveAllCommandBuffers() => _buffers.Clear();

    /// <summary>Runs the buffers attached at <paramref name="at"/>, in the order they were attached.</summary>
    internal void RunCommandBuffers(LightEvent at)
    {
        for (var i = 0; i < _buffers.Count; i++)
        {
            if (_buffers[i].Event == at)
            {
                CommandBufferRunner.Run(Runtime, _buffers[i].Buffer);
            }
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Lights.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Lights.Remove(this);
}
