using Engine;
using Engine.Physics;

namespace Foundation.Util.EngineUtils;

/// <summary>The scratch space <see cref="MiscEngineUtils"/> reuses, one per runtime.</summary>
internal sealed class MiscEngineUtilsState
{
    public const int ResultCapacity = 1000;

    // The one result buffer of every overlap query of the utilities.
    public readonly Collider[] _results = new Collider[ResultCapacity];
    public readonly List<Collider> cacheCol1 = new();
    public readonly List<Collider> cacheCol2 = new();

    public static MiscEngineUtilsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new MiscEngineUtilsState());
}
