using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.AsyncRaycast;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Deciding;

/// <summary>
/// What the AI's searches for things to use share: the character parts, the designer conditions, the batched overlap
/// at the eye into a per-runtime buffer, and the warning when an answer fills that buffer. Main thread only.
/// </summary>
public abstract class AISearchComponentBase<T> : NetComponentSavedListedActiveInstances<T>
    where T : AISearchComponentBase<T>
{
    public const string BufferFullWarning = "Cached collider limit reached: ";

    public List<InspectorCondition> Conditions = new();

    public List<InspectorConditionOnObj> OurConditions = new();

    public double nextSearch;

    // Filled by injection at initialization.
    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    [InjectOptional]
    public TeamMemberComponent? teamMember { get; set; }

    /// <summary>The designer conditions, general and on this object, all hold.</summary>
    protected bool ConditionsHold() => Conditions.CheckAllConditions() && OurConditions.CheckAllConditionsOnGameObject(GameObject);

    /// <summary>Asks for the colliders within <paramref name="range"/> of the eye, triggers included; false without the query service.</summary>
    protected bool RequestOverlapAtEye(float range, int mask, Collider?[] buffer, Action<AsyncRaycastCallbackResult> onAnswer)
    {
        if (ASyncRaycastSystem.Instance is not { } queries)
        {
            ASyncRaycastSystem.ShowErrorOnNoInstanceSet();
            return false;
        }

        queries.RequestAsyncOverlapSphere(Character.GetEyePosition(), MathF.Max(0f, range), mask, QueryTriggerInteraction.Collide,
            buffer, null, onAnswer);
        return true;
    }

    /// <summary>How many of the answer's hits to read; a full buffer is warned of, and its hits are still used.</summary>
    protected int HitsToRead(in AsyncRaycastCallbackResult result)
    {
        Collider?[]? hits = result.colliderHits;
        int count = hits is null ? 0 : Math.Min(result.hitCount, hits.Length);
        if (hits is not null && count >= hits.Length)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Warning(BufferFullWarning + count + " in " + this, GameObject);
        }

        return count;
    }
}
