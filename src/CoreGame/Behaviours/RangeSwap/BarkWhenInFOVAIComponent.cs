using System.Numerics;
using CoreGame.Behaviours.Social;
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

        if (NearestCharacterInView.Find(result, CharacterAI, Character, BarkRange, BarkFOV, new PlayersOnlyFilter(PlayersOnly)) is not { } viewer
            || Runtime.Random.Value > BarkChance)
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
}
