using Engine;

namespace Services.Narrative.Spawner;

/// <summary>Scales the radii and spacings of the spawner shapes on its object and below it.</summary>
public sealed class ScaleChildSpawners : Component
{
    public float Scale = 1f;

    /// <summary>The scale of the nearest instance on <paramref name="component"/>'s object or a parent; 1 when none.</summary>
    public static float Of(Component component) =>
        component.GetComponentInParent<ScaleChildSpawners>(includeInactive: true)?.Scale ?? 1f;
}
