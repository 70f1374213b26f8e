using System.Numerics;
using Engine.Backends;

namespace Engine.Rendering;

/// <summary>
/// The enabled lights of one view in the order a device takes them: the directional ones first, in enabling order,
/// then the point and spot lights that matter most to the view, so a device that draws only the first few draws the
/// nearest and brightest. Main thread only; allocates nothing once it has seen as many lights.
/// </summary>
internal sealed class ViewLights
{
    private SceneLight[] _lights = new SceneLight[8];
    private Rank[] _ranks = new Rank[8];
    private int _count;

    /// <summary>The lights of the last <see cref="Collect"/>; valid until the next.</summary>
    public ReadOnlySpan<SceneLight> Lights => _lights.AsSpan(0, _count);

    /// <summary>
    /// Takes <paramref name="lights"/> as seen from <paramref name="viewPosition"/>: a point or spot light ranks by its
    /// brightest colour channel times intensity over 1 + its squared distance in world units; ties keep enabling order.
    /// </summary>
    public void Collect(List<Light> lights, Vector3 viewPosition)
    {
        if (_lights.Length < lights.Count)
        {
            var size = Math.Max(lights.Count, _lights.Length * 2);
            _lights = new SceneLight[size];
            _ranks = new Rank[size];
        }

        _count = lights.Count;
        for (var i = 0; i < _count; i++)
        {
            var light = lights[i].ToSceneLight();
            _lights[i] = light;
            _ranks[i] = new Rank(ImportanceOf(light, viewPosition), i);
        }

        Array.Sort(_ranks, _lights, 0, _count);
    }

    private static float ImportanceOf(in SceneLight light, Vector3 viewPosition)
    {
        if (light.Type == LightType.Directional)
        {
            return float.PositiveInfinity;
        }

        var brightness = MathF.Max(light.Color.X, MathF.Max(light.Color.Y, light.Color.Z));
        var importance = brightness / (1f + Vector3.DistanceSquared(light.Position, viewPosition));
        return float.IsFinite(importance) ? importance : 0f;
    }

    // Most important first, then the earlier enabled.
    private readonly struct Rank(float importance, int order) : IComparable<Rank>
    {
        private readonly float _importance = importance;
        private readonly int _order = order;

        public int CompareTo(Rank other)
        {
            var byImportance = other._importance.CompareTo(_importance);
            return byImportance != 0 ? byImportance : _order.CompareTo(other._order);
        }
    }
}
