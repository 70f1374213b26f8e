using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Search;

/// <summary>
/// Keeps the AI searching towards the nearest enemy player. Every peer works it out for itself once per
/// <see cref="TimeBetweenUpdates"/> seconds of engine time, so it sends nothing. Main thread only.
/// </summary>
public class SearchTowardsClosestPlayerComponent : NetComponentSaved
{
    public float TimeBetweenUpdates = 1f;

    /// <summary>Kept for designers; the update does not evaluate it.</summary>
    [TypeSelect]
    public List<InspectorCondition> Conditions = new();

    /// <summary>Kept for designers; the update does not evaluate it.</summary>
    [TypeSelect]
    public List<InspectorConditionOnObj> OurConditions = new();

    public double nextUpdateSpawnedEnemiesWithTargetTime;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    protected override void Update()
    {
        base.Update();
        if (Runtime.Time.Time < nextUpdateSpawnedEnemiesWithTargetTime || !IsAlive(CharacterAI))
        {
            return;
        }

        nextUpdateSpawnedEnemiesWithTargetTime = Runtime.Time.Time + TimeBetweenUpdates;
        if (!CharacterAI.ShouldOverrideCurrentStateWithStateType<SearchState>()
            || CharacterAI.GetClosestPlayerEnemy(false) is not { } player)
        {
            return;
        }

        if (CharacterAI.SwitchToStateLocal<SearchState>() is { } search)
        {
            search.NewSearchPosition.RunLocal(player.Transform.Position, false);
        }
    }
}
