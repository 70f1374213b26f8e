using System.Collections;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using NetVariables;

namespace Services.World;

/// <summary>
/// A strip crossed without clamping (a gangway, a gap, a bridge to a moving deck): a fan of links across its width
/// joins the nav meshes on either side, players stop clamping inside, and AI characters walk across it with
/// pathfinding switched off. Main thread only.
/// </summary>
public sealed class NavmeshClampTrigger : Component, ITriggerHandler, CrossableNavLinkInterface
{
    private const float NormalizeMinLength = 1e-5f;

    // A crossing ends at the latest after twice the time the walk should take plus this, and never before MinCrossingSeconds.
    private const float CrossingSlackSeconds = 1f;
    private const float MinCrossingSeconds = 2f;

    public GameObject? LinkStart;

    public GameObject? LinkEnd;

    /// <summary>Links may only be used from start to end.</summary>
    public bool OneWay;

    /// <summary>Spacing of the extra links across the width.</summary>
    public float linkDistance = 0.75f;

    private readonly List<CharacterAStarPathfindingComponent> _charactersInTrigger = new();
    private readonly List<NodeLink> _links = new();

    /// <summary>Characters whose main collider is inside.</summary>
    public IReadOnlyList<CharacterAStarPathfindingComponent> charactersInTrigger => _charactersInTrigger;

    /// <summary>The links of the fan, the central one last.</summary>
    public IReadOnlyList<NodeLink> Links => _links;

    public Vector3 StartPosition => LinkStart?.Transform.Position ?? Transform.Position;

    public Vector3 EndPosition => LinkEnd?.Transform.Position ?? Transform.Position;

    protected override void Start()
    {
        if (LinkStart is null || LinkEnd is null)
        {
            return;
        }

        var yaw = Transform.EulerAngles.Y * EngineMath.Deg2Rad;
        var side = Vector3.Transform(new Vector3(Transform.LocalScale.X * 0.5f, 0f, 0f), Quaternion.CreateFromAxisAngle(Transform.Up, yaw));
        var dir = side.Length() > NormalizeMinLength ? Vector3.Normalize(side) : Vector3.Zero;
        var count = (int)MathF.Floor(side.Length() / linkDistance);
        for (var k = 1; k < count; k++)
        {
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var offset = sign * dir * k * linkDistance;
                var start = Copy(LinkStart, offset);
                var end = Copy(LinkEnd, offset);
                AddLink(start, end.Transform);
            }
        }

        AddLink(LinkStart, LinkEnd.Transform);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (CharacterOf(other) is not { } character || _charactersInTrigger.Contains(character))
        {
            return;
        }

        _charactersInTrigger.Add(character);
        if (IsPlayer(other))
        {
            character.SetNoNavMeshClamping(true);
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        if (CharacterOf(other) is not { } character || !_charactersInTrigger.Remove(character))
        {
            return;
        }

        if (IsPlayer(other))
        {
            character.SetNoNavMeshClamping(false);
            if (character.Character is { IsOnGround: false })
            {
                character.SetNoNavMeshClampingUntilNewGround();
            }
        }
    }

    /// <summary>Walks the character across with pathfinding off until it leaves the trigger, leaves the ground or runs out of time.</summary>
    public IEnumerator CrossNavLinkRoutine(CharacterAStarPathfindingComponent navMesh, bool reverse, Action<bool> success)
    {
        var target = reverse ? StartPosition : EndPosition;
        Func<bool> disable = static () => true;
        navMesh.Event_ShouldDisablePathfinding.AddTarget(disable);
        navMesh.Event_ShouldDisablePathfinding.RefreshValue();
        var log = ServicesLogCategories.For(ServicesLogCategories.World);
        var offset = target - navMesh.Transform.Position;
        var distance = offset.Length();
        var speed = navMesh.Character?.GetMaxSpeed() ?? 0f;
        var v = (distance > NormalizeMinLength ? offset / distance : Vector3.Zero) * speed;
        var deadline = Runtime.Time.Time + CrossingSeconds(distance, speed);
        var onGround = true;
        while (_charactersInTrigger.Contains(navMesh) && onGround)
        {
            if (Runtime.Time.Time >= deadline)
            {
                log.Warning("Crossing link timed out: " + navMesh + " after " + CrossingSeconds(distance, speed).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s", navMesh);
                break;
            }

            yield return null;
            onGround = navMesh.Character?.IsOnGround ?? true;
            log.Info("Crossing link, dist: " + Vector3.Distance(navMesh.Transform.Position, target) + " onGround: " + (onGround ? "True" : "False"));
            if (navMesh.rb is { } body && float.IsFinite(v.X) && float.IsFinite(v.Z))
            {
                body.Velocity = new Vector3(v.X, 0f, v.Z);
            }
        }

        navMesh.Event_ShouldDisablePathfinding.RemoveTarget(disable);
        navMesh.Event_ShouldDisablePathfinding.RefreshValue();
        success(false);
        log.Info("Finished crossing link: " + navMesh, navMesh);
    }

    /// <summary>How long a crossing may last: 2 × distance / speed + 1 s, at least 2 s (2 s without a speed).</summary>
    public static float CrossingSeconds(float distance, float speed) =>
        speed > 0f && float.IsFinite(speed) ? MathF.Max(MinCrossingSeconds, (2f * distance / speed) + CrossingSlackSeconds) : MinCrossingSeconds;

    private GameObject Copy(GameObject original, Vector3 offset)
    {
        var copy = new GameObject(original.Name);
        copy.Transform.SetParent(Transform, true);
        copy.Transform.Position = original.Transform.Position + offset;
        copy.Transform.Rotation = Quaternion.Identity;
        return copy;
    }

    private void AddLink(GameObject start, Transform end)
    {
        var link = start.AddComponent<NodeLink>();
        link.OneWay = OneWay;
        link.End = end;
        _links.Add(link);
    }

    private static CharacterAStarPathfindingComponent? CharacterOf(Collider other)
    {
        var pathfinding = other.GetComponentInParent<CharacterAStarPathfindingComponent>();
        if (pathfinding?.Character is not { } character)
        {
            return null;
        }

        var main = character.MainCollider;
        return main == other || (main is null && other.GameObject == character.GameObject) ? pathfinding : null;
    }

    private static bool IsPlayer(Collider other) => other.Transform.Root.GetComponentInChildren<PlayerComponent>() is not null;
}
