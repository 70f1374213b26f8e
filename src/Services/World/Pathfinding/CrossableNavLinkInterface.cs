using System.Collections;
using System.Numerics;

namespace Services.World;

/// <summary>Something a character crosses between two nav-mesh points: a gangway, a ladder, a ledge.</summary>
public interface CrossableNavLinkInterface
{
    Vector3 StartPosition { get; }

    Vector3 EndPosition { get; }

    /// <summary>Runs over several frames; <paramref name="success"/> says whether the character should snap to the far end.</summary>
    IEnumerator CrossNavLinkRoutine(CharacterAStarPathfindingComponent navMesh, bool reverse, Action<bool> success);
}
