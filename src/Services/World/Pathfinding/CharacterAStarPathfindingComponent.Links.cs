using System.Collections;
using Engine.Navigation;
using NetVariables;

namespace Services.World;

// Crossing off-mesh links.
public sealed partial class CharacterAStarPathfindingComponent
{
    /// <summary>True while a link crossing runs.</summary>
    public bool TraversingOffMeshLink { get; private set; }

    /// <summary>Starts crossing <paramref name="link"/>; <paramref name="allowInAir"/> lets it start off the ground.</summary>
    public void TraverseLink(CrossableNavLinkInterface? link, bool reverse, bool allowInAir) =>
        StartCoroutine(TraverseOffMeshLinkRoutine(link, reverse, allowInAir));

    private void StartLinkCrossing(NavPathPart part)
    {
        var link = part.Link is { IsDestroyed: false } nodeLink ? nodeLink.GetComponentInParent<CrossableNavLinkInterface>() : null;
        TraverseLink(link, part.Reverse, false);
    }

    private IEnumerator TraverseOffMeshLinkRoutine(CrossableNavLinkInterface? navLink, bool reverse, bool allowInAir)
    {
        // A player in control crosses by itself.
        if (GetComponent<PlayerComponent>() is not null && PathfindingDisabled)
        {
            yield break;
        }

        if (!allowInAir && Character is { IsOnGround: false, IsInWater: false })
        {
            yield break;
        }

        if (navLink is null)
        {
            ServicesLogCategories.For(ServicesLogCategories.World).Error(GameObject.Name + " is trying to cross a null off-mesh link", GameObject);
            yield break;
        }

        TraversingOffMeshLink = true;
        var succeeded = false;
        var crossing = navLink.CrossNavLinkRoutine(this, reverse, ok => succeeded = ok);
        while (crossing.MoveNext())
        {
            yield return crossing.Current;
        }

        if (succeeded)
        {
            var target = reverse ? navLink.StartPosition : navLink.EndPosition;
            Teleport(GetNearestNodePosition(target, _requester?.GraphMask ?? GraphMask, true), false, false);
        }

        TraversingOffMeshLink = false;

        // The link part is behind the character now: walk on along a new path from where the crossing ended.
        ClearPath();
        SearchPath();
    }
}
