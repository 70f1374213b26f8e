namespace Engine.Navigation;

/// <summary>
/// Limits a nearest-node query: graphs whose slot i has bit (i mod 32) in <see cref="GraphMask"/>, nodes no farther than
/// <see cref="MaxDistance"/>, and only nodes of connected area <see cref="Area"/> unless it is <see cref="AnyArea"/>.
/// </summary>
public readonly record struct NavNearestConstraint(int GraphMask, float MaxDistance, int Area)
{
    public const int AnyArea = -1;

    /// <summary>Every graph, any area, within <paramref name="maxDistance"/>.</summary>
    public static NavNearestConstraint Within(float maxDistance) => new(-1, maxDistance, AnyArea);

    internal bool Includes(int graph) => (GraphMask & (1 << (graph & 31))) != 0;
}
