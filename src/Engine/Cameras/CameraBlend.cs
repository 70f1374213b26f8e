namespace Engine.Cameras;

/// <summary>
/// A blend in progress from <see cref="From"/> (a camera, or the blend that was running when this one began) to
/// <see cref="To"/>. Both keep updating while it runs.
/// </summary>
public sealed class CameraBlend : ICameraStateSource
{
    internal CameraBlend(ICameraStateSource from, VirtualCamera to, CameraBlendDefinition definition)
    {
        From = from;
        To = to;
        Definition = definition;
    }

    public ICameraStateSource From { get; private set; }

    public VirtualCamera To { get; }

    public CameraBlendDefinition Definition { get; }

    /// <summary>Seconds since the blend began.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The weight of <see cref="To"/>, 0 to 1, shaped by the definition's style.</summary>
    public float Weight => Definition.Weight(Definition.Time > 0f ? Elapsed / Definition.Time : 1f);

    public bool IsComplete => Elapsed >= Definition.Time;

    /// <summary>The first camera when the blend began from a camera; null when it began from another blend.</summary>
    public VirtualCamera? FromCamera => From as VirtualCamera;

    public CameraState State => CameraState.Lerp(From.State, To.State, Weight);

    /// <summary>True when <paramref name="camera"/> is shown by this blend or a blend inside it.</summary>
    public bool Uses(VirtualCamera camera) =>
        ReferenceEquals(To, camera) || ReferenceEquals(From, camera) || (From is CameraBlend inner && inner.Uses(camera));

    internal void Advance(float deltaTime)
    {
        Elapsed += deltaTime;
        if (From is CameraBlend inner)
        {
            inner.Advance(deltaTime);
            if (inner.IsComplete)
            {
                // The inner blend has arrived: its target alone is what this blend leaves from.
                From = inner.To;
            }
        }
    }
}
