using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.NarrativeUi.Barks;

namespace CoreGame.Behaviours.RangeSwap;

/// <summary>
/// Lets a non-fighting AI now and then say <see cref="BarkEntry"/> when a (player) character comes into its view, and
/// look at that character for <see cref="LookAtTime"/> seconds. Each peer scans, draws and barks for itself; nothing
/// is sent. Stops looking as soon as the AI's state takes over its look (the attack state). Main thread only.
/// </summary>
public class BarkWhenInFOVAIComponent : AIComponentBase
{
    private const int LookPriority = 2;

    public BarkEntry? BarkEntry;

    public float TimeBetweenSearch = 1f;

    public float TimeBetweenBarks = 15f;

    /// <summary>Chance, 0..1, that a scan with a viewer barks.</summary>
    public float BarkChance = 0.25f;

    public float BarkFOV = 135f;

    public float BarkRange = 10f;

    public bool PlayersOnly = true;

    public float LookAtTime = 3f;

    public float LookSpeed = 180f;

    public List<InspectorCondition> Conditions = new();

    public double nextSearch;

    public double nextBark;

    public double lookEndTime;

    public bool isSearching;

    public CharacterComponentBase? lookingAt;

    private Action<AsyncRaycastCallbackResult>? onSightCheckComplete;

    /// <summary>Barks said by this component on this peer.</summary>
    public int Barks { get; private set; }

    private double Now => Runtime.Time.Time;

    protected override void OnEnable()
    {
        base.OnEnable();
        nextSearch = Now + Runtime.Random.Range(0f, TimeBetweenSearch);
        nextBark = Now + Runtime.Random.Range(0f, TimeBetweenBarks);
        lookingAt = null;
        isSearching = false;
    }

    protected override void Update()
    {
        base.Update();
        if (CharacterAI.CurrentStateComponent is CharacterStateAllowsLookPositionOverride)
        {
            lookingAt = null;
            return;
        }

        double now = Now;
        if (lookingAt is not null)
        {
            if (now < lookEndTime && IsAlive(lookingAt))
            {
                CharacterAI.LookAtPosition(lookingAt.GetEyePosition(), LookPriority, LookSpeed, true);
            }
            else
            {
                lookingAt = null;
            }
        }

        if (now < nextSearch || now < nextBark || isSearching)
        {
            return;
        }

        nextSearch = now + TimeBetweenSearch;
        if (BarkEntry is not { BarkText.Count: > 0 } || !Conditions.CheckAllConditions())
        {
            return;
        }

        isSearching = true;
        onSightCheckComplete ??= OnSightCheckComplete;
        CharacterAI.DoOverlapSphereWithinSightRangeAsync(onSightCheckComplete, 0, BarkRange);
    }

    private void OnSightCheckComplete(AsyncRaycastCallbackResult result)
    {
        isSearching = false;
        if (IsDestroyed || !IsActiveAndEnabled || !GameObject.ActiveInHierarchy || Now < nextBark || !Conditions.CheckAllConditions())
        {
            return;
        }

        if (Nearest(result) is not { } viewer || Runtime.Random.Value > BarkChance)
        {
            return;
        }

        if (CharacterBarksSystem.Instance is { } barks && barks.Bark(BarkEntry, NetGameObject, false, false))
        {
            Barks++;
            lookingAt = viewer;
            lookEndTime = Now + LookAtTime;
            nextBark = Now + TimeBetweenBarks;
        }
    }

    private CharacterComponentBase? Nearest(in AsyncRaycastCallbackResult result)
    {
        List<CharacterComponentBase> seen = BarkScratch.Of(Runtime).Seen;
        seen.Clear();
        Collider?[]? hits = result.colliderHits;
        int count = hits is null ? 0 : Math.Min(result.hitCount, hits.Length);
        CharacterComponentBase? nearest = null;
        float best = float.MaxValue;
        Vector3 eye = Character.GetEyePosition();
        for (int i = 0; i < count; i++)
        {
            if (hits![i] is not { IsDestroyed: false } collider
                || collider.GameObject.GetComponentInParent<CharacterComponentBase>() is not { } candidate
                || ReferenceEquals(candidate, Character) || seen.Contains(candidate))
            {
                continue;
            }

            seen.Add(candidate);
            float distance = Vector3.Distance(eye, candidate.GetColliderCenter());
            if ((PlayersOnly && candidate.GetComponent<PlayerComponent>() is null) || distance > BarkRange
                || !CharacterAI.IsPositionWithinFOV(collider.Transform.Position, BarkFOV) || !CharacterAI.CanSee(candidate))
            {
                continue;
            }

            if (distance < best)
            {
                best = distance;
                nearest = candidate;
            }
        }

        seen.Clear();
        return nearest;
    }

    // The scan's scratch list of one runtime, shared by its bark components one answer at a time.
    private sealed class BarkScratch
    {
        public List<CharacterComponentBase> Seen { get; } = new();

        public static BarkScratch Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new BarkScratch());
    }
}
