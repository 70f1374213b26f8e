using System.Numerics;
using Engine;
using GameEvents;

namespace NetVariables;

/// <summary>
/// Free-form tags on an object, so logic can find it without a direct reference. Every live tags component is
/// listed; the static queries walk that list. Comparisons are exact and case-sensitive. Main thread only.
/// </summary>
public abstract class TagsComponentBase : NetComponentSavedListedInstances<TagsComponentBase>, NetComponentShouldSaveInterface
{
    /// <summary>The object's tags.</summary>
    [NetSave]
    [FormerName("SavedTags")]
    public List<string> Tags = new();

    /// <summary>Fired after the networked tag action added or removed a tag, also when nothing changed.</summary>
    public GameEvent Event_TagsUpdated { get; } = new();

    /// <summary>Whether the component is written into its object's saved form; false here.</summary>
    public virtual bool ShouldSave => false;

    public bool HasTag(string tag) => Tags.Contains(tag);

    /// <summary>Whether a tags component on <paramref name="obj"/> itself (not its parents or children) lists the tag.</summary>
    public static bool HasTag(GameObject? obj, string tag)
    {
        if (!IsAlive(obj))
        {
            return false;
        }

        // The object's own components, so that tags on an inactive object, which is not listed yet, count too.
        ScratchLists<TagsComponentBase> lists = ScratchLists<TagsComponentBase>.Of(obj.Runtime);
        List<TagsComponentBase> onObject = lists.Rent();
        try
        {
            obj.GetComponents(onObject);
            foreach (TagsComponentBase tags in onObject)
            {
                if (tags.HasTag(tag))
                {
                    return true;
                }
            }

            return false;
        }
        finally
        {
            lists.Return(onObject);
        }
    }

    /// <summary><paramref name="intoList"/> cleared (or a new list) holding every live tags component listing the tag, in list order.</summary>
    public static List<TagsComponentBase> GetAllObjectsWithTag(string tag, List<TagsComponentBase>? intoList = null)
    {
        List<TagsComponentBase> found = intoList ?? new List<TagsComponentBase>();
        found.Clear();
        foreach (TagsComponentBase tags in AllInstances)
        {
            if (IsAlive(tags) && tags.HasTag(tag))
            {
                found.Add(tags);
            }
        }

        return found;
    }

    /// <summary>
    /// The tagged component whose object is nearest to <paramref name="toPosition"/>, the earlier one on a tie; null
    /// when none, logged only with <paramref name="errorOnNotFound"/>.
    /// </summary>
    public static TagsComponentBase? GetClosestObjectWithTag(string tag, Vector3 toPosition, bool errorOnNotFound)
    {
        TagsComponentBase? closest = null;
        float best = float.PositiveInfinity;
        foreach (TagsComponentBase tags in AllInstances)
        {
            if (!IsAlive(tags) || !tags.HasTag(tag))
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(tags.Transform.Position, toPosition);
            if (distance < best)
            {
                best = distance;
                closest = tags;
            }
        }

        if (closest is null && errorOnNotFound)
        {
            Runtime.Current.Log.Error("No Object found with tag: " + tag);
        }

        return closest;
    }

    /// <summary>
    /// <see cref="GetClosestObjectWithTag"/> measured from the centre of all players (the origin when there is none).
    /// </summary>
    public static TagsComponentBase? GetClosestObjectWithTagToPlayers(string tag, bool errorOnNotFound) =>
        GetClosestObjectWithTag(tag, PlayerComponent.GetCenterPositionOfAllPlayers(), errorOnNotFound);
}
