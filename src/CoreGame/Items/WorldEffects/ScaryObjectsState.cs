using Engine;
using Engine.Physics;

namespace CoreGame.Items;

/// <summary>The one hit buffer every scary object's search shares; answers run one after another on the main thread.</summary>
internal sealed class ScaryObjectsState
{
    public Collider?[] Hits { get; } = new Collider?[ScaryObject.HitsBufferSize];

    public static ScaryObjectsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ScaryObjectsState());
}
