using System.Numerics;
using CoreGame.Behaviours.Search;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Social;

/// <summary>
/// Makes the AI look at the nearest visible player in front of it. Each peer works out its own
/// <see cref="StaringAt"/>; nothing is sent. No staring while the AI moves faster than <see cref="MaxMovingSpeed"/>
/// (above 0) or while its state keeps the look for itself. Main thread only.
/// </summary>
public class StareAtWhenInFOVAIComponent : AIComponentBase
{
    public float TimeBetween = 1f;

    /// <summary>Degrees per second.</summary>
    public float LookSpeed = 180f;

    /// <summary>0 is off.</summary>
    public float MaxMovingSpeed;

    public float StareFOV = 135f;

    public float StareRange = 10f;

    public bool PlayersOnly = true;

    public double nextSearch;

    public bool isSearching;

    private Action<AsyncRaycastCallbackResult>? onSightCheckComplete;

    /// <summary>Read by barks and idle animations.</summary>
    public CharacterComponentBase? StaringAt { get; set; }

    [InjectOptional]
    public Rigidbody? rb { get; set; }

    protected override void Update()
    {
        base.Update();
        if (!IsAlive(CharacterAI) || CharacterAI.CurrentStateComponent is CharacterStateAllowsLookPositionOverride)
        {
            return;
        }

        // Without the query service (a bare scene) no answer would come and the search would never end.
        if (Runtime.Time.Time > nextSearch && !isSearching && ASyncRaycastSystem.Instance is not null)
        {
            nextSearch = Runtime.Time.Time + TimeBetween;
            if (MaxMovingSpeed > 0f && rb is { IsDestroyed: false } body && body.Velocity.Length() > MaxMovingSpeed)
            {
                StaringAt = null;
                return;
            }

            isSearching = true;
            onSightCheckComplete ??= OnSightCheckComplete;
            CharacterAI.DoOverlapSphereWithinSightRangeAsync(onSightCheckComplete, 0, StareRange);
        }

        if (StaringAt is { IsDestroyed: false } target)
        {
            CharacterAI.LookAtPosition(target.GetEyePosition(), 1, LookSpeed, true);
        }
    }

    private void OnSightCheckComplete(AsyncRaycastCallbackResult result)
    {
        isSearching = false;
        if (IsDestroyed || !IsActiveAndEnabled || result.colliderHits is null)
        {
            return;
        }

        StaringAt = NearestCharacterInView.Find(result, CharacterAI, Character, StareRange, StareFOV, new PlayersOnlyFilter(PlayersOnly));
    }
}
