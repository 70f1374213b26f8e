namespace Services.NarrativeUi.Journal;

/// <summary>One announcement of the journal popup: a quest's name and what happened to it.</summary>
public sealed record JournalUpdateEntry(string QuestName, string QuestStatus);
