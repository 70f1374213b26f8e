using System.Numerics;
using Engine;
using Engine.Physics;

namespace CoreGame.Tests.Behaviours;

/// <summary>Plain small colliders that fill a search's result buffer.</summary>
internal static class ColliderScatter
{
    /// <summary><paramref name="count"/> small spheres on rings within <paramref name="radius"/> of <paramref name="around"/>.</summary>
    public static void Around(Vector3 around, int count, float radius)
    {
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2.399963f;
            float distance = radius * MathF.Sqrt((i + 0.5f) / count);
            var pebble = new GameObject("Pebble " + i);
            pebble.Transform.Position = around + new Vector3(MathF.Cos(angle) * distance, 0.5f, MathF.Sin(angle) * distance);
            pebble.AddComponent<SphereCollider>().Radius = 0.05f;
        }
    }
}
