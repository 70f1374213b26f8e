using Engine;

namespace Foundation.Tests.Events.GameEvents;

/// <summary>Runs <see cref="Fire"/> in its update of frame <see cref="AtFrame"/>.</summary>
public sealed class FiresInUpdate : Component
{
    public int AtFrame = -1;

    public Action? Fire;

    protected override void Update()
    {
        if (Runtime.Time.FrameCount == AtFrame)
        {
            Fire?.Invoke();
        }
    }
}
