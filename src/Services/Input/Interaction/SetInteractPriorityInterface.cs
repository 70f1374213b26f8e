namespace Services.Input.Interaction;

/// <summary>The priority by which the target finder orders candidates; higher first.</summary>
public interface SetInteractPriorityInterface
{
    float InteractPriority { get; }

    /// <summary>
    /// The priority of a candidate: the lowest finite float for an object that is only ever secondary (so it never
    /// wins over a real candidate, yet still compares as a number), else its <see cref="InteractPriority"/>, else 0.
    /// </summary>
    static float GetPriority(object? from)
    {
        if (from is AlwaysSecondaryInteractInterface { AlwaysSecondaryInteract: true })
        {
            return -float.MaxValue;
        }

        return from is SetInteractPriorityInterface priority ? priority.InteractPriority : 0f;
    }
}
