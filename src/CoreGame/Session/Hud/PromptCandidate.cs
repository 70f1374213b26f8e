namespace CoreGame.Session.Hud;

/// <summary>
/// A prompt found for a slot, with where it was found (<see cref="SourceOrder"/>: main hand 0, off hand 1, seat 2,
/// the player 3, global 4) and when in the refresh it was added.
/// </summary>
public readonly record struct PromptCandidate(SetHUDPrompt Prompt, int SourceOrder, int AddOrder)
{
    /// <summary>Higher priority first, then the lower source, then the earlier added.</summary>
    public static int Compare(PromptCandidate a, PromptCandidate b)
    {
        int byPriority = b.Prompt.Priority.CompareTo(a.Prompt.Priority);
        if (byPriority != 0)
        {
            return byPriority;
        }

        int bySource = a.SourceOrder.CompareTo(b.SourceOrder);
        return bySource != 0 ? bySource : a.AddOrder.CompareTo(b.AddOrder);
    }
}
