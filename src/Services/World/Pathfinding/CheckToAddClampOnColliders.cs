using System.Numerics;
using Engine;
using Engine.Physics;

namespace Services.World;

/// <summary>
/// An authoring marker for pieces laid on clamping ground: <see cref="DoCheck"/> looks straight down and gives the
/// piece the ground's clamp settings, or takes its own away when the ground under it does not clamp.
/// </summary>
public sealed class CheckToAddClampOnColliders : Component
{
    /// <summary>Length of the downward ray, which starts half of it above the object.</summary>
    public float RaycastDist = 0.25f;

    public void DoCheck()
    {
        var origin = Transform.Position + new Vector3(0f, RaycastDist * 0.5f, 0f);
        var own = GetComponent<ClampOnColliders>();
        var ground = Physics.Raycast(origin, -Vector3.UnitY, out var hit, RaycastDist) && hit.Collider is { } collider
            ? collider.GetComponentInParent<ClampOnColliders>()
            : null;
        if (ground is null)
        {
            if (own is not null)
            {
                DestroyImmediate(own);
            }

            return;
        }

        own ??= GameObject.AddComponent<ClampOnColliders>();
        own.Clamp = ground.Clamp;
        own.IgnoreNonPlayers = ground.IgnoreNonPlayers;
        own.IgnorePlayers = ground.IgnorePlayers;
    }
}
