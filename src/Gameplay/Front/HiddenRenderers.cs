using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Vehicle;

namespace Gameplay.Front;

/// <summary>Switches the renderers of listed objects and their active children; destroyed entries are skipped.</summary>
internal static class HiddenRenderers
{
    /// <summary>With <paramref name="respectVisibilityProperties"/>, renderers that manage their own visibility are left.</summary>
    public static void Show(List<GameObject?> objects, bool show, bool respectVisibilityProperties)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not { IsDestroyed: false } listed)
            {
                continue;
            }

            Renderer[] renderers = listed.GetComponentsInChildren<Renderer>(false);
            for (int r = 0; r < renderers.Length; r++)
            {
                Renderer renderer = renderers[r];
                if (respectVisibilityProperties && renderer.GetComponent<RendererVisibilityProperties>() is not null)
                {
                    continue;
                }

                renderer.Enabled = show;
            }
        }
    }

    /// <summary>Makes the collider a trigger that only players touch.</summary>
    public static void MakePlayerOnlyTrigger(Collider? collider)
    {
        if (collider is null)
        {
            return;
        }

        collider.IsTrigger = true;
        collider.GameObject.Layer = CoreGame.Behaviours.Climbing.IsoCharacterMovementSettings.Instance is { } settings
            ? settings.PlayerOnlyWall
            : CoreGame.Behaviours.Climbing.IsoCharacterMovementSettings.DefaultPlayerOnlyWall;
    }
}
