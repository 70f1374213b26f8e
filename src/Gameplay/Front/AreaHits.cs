using Engine;
using Engine.Physics;

namespace Gameplay.Front;

/// <summary>The collider buffer that every area component of kind <typeparamref name="T"/> in one runtime shares.</summary>
internal sealed class AreaHits<T> where T : class
{
    public const int Capacity = 500;

    public Collider[] Hits { get; } = new Collider[Capacity];

    public static AreaHits<T> Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new AreaHits<T>());

    /// <summary>The colliders overlapping the sphere, at most <see cref="Capacity"/>, into the shared buffer; their count.</summary>
    public static int Overlap(Runtime runtime, System.Numerics.Vector3 centre, float radius, out Collider[] hits)
    {
        hits = Of(runtime).Hits;
        return Physics.OverlapSphere(centre, radius, hits);
    }
}
