using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Bodies;

/// <summary>
/// Rescues a character off the ground for too long (fallen through the world, stuck falling on a ledge): the peer with
/// authority teleports it, once per stay in the air, to its last ground snapped to the walkable graph, or to a moving
/// deck's own graph. Main thread only.
/// </summary>
public class CharacterGoToLastGroundInTimeComponent : NetComponent
{
    /// <summary>Seconds (engine time) off the ground before the rescue.</summary>
    public float ResetIfInAirForTime = 10f;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    // Engine time at which the current stay in the air was first seen; 0 while none runs.
    private float _inAirSince;
    private bool _teleported;

    protected override void FixedUpdate()
    {
        if (Character is not { IsDestroyed: false } character)
        {
            return;
        }

        RaycastHit last = character.LastOnGround;
        bool airborne = !character.IsOnGround && !character.IsClimbingLadderOrSurface && !character.IsInSeat && !character.IsInWater
            && last.Point != Vector3.Zero && last.Collider is not null;
        if (!airborne)
        {
            _inAirSince = 0f;
            _teleported = false;
            return;
        }

        float now = (float)Runtime.Time.Time;
        if (_inAirSince == 0f)
        {
            _inAirSince = now;
        }

        // One rescue per stay in the air, even when the target drops it into the void again.
        if (_teleported || now - _inAirSince <= ResetIfInAirForTime || !HasNetAuthority)
        {
            return;
        }

        Vector3 point = last.Point;
        Vector3 target = CharacterSystem.GetPositionOnGraph.Invoke(point, point);
        if (CharacterSystem.GetLocalNavMeshGraphFromPosition.Invoke(point + Vector3.UnitY) is { IsDestroyed: false } deck)
        {
            target = CharacterSystem.GetPositionOnLocalGraph.Invoke(point, deck, point);
        }

        CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error(
            "Character in air for too long, teleporting to last grount hit pos: " + target + " - " + character.GameObject, character.GameObject);
        character.Teleport.RunOnline(target);
        _teleported = true;
    }
}
