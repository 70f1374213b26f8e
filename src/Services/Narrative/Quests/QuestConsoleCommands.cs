using Engine;
using Engine.Console;
using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>
/// Developer-console commands that move quests along by hand. Each change runs the quests system's online method
/// online, so it happens here and on every peer (where the permission rule applies on receipt). The commands that
/// take a quest or an objective offer the names of all such assets as completions. Main thread only.
/// </summary>
public static class QuestConsoleCommands
{
    /// <summary>Registers the six commands in <paramref name="runtime"/>'s console, replacing older ones of their names.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ConsoleCommands commands = ConsoleCommands.Of(runtime);
        commands.Replace(Named("CompleteObjective", "Completes the objective of that name", CompleteObjective, ObjectiveOptions));
        commands.Replace(new ConsoleCommand("CompleteAllObjectives", "Completes every objective", new Action(CompleteAllObjectives)));
        commands.Replace(Named("CompleteQuest", "Completes the quest of that name", CompleteQuest, QuestOptions));
        commands.Replace(Named("RemoveQuest", "Removes the quest of that name", RemoveQuest, QuestOptions));
        commands.Replace(Named("AddQuest", "Adds the quest of that name", AddQuest, QuestOptions));
        commands.Replace(new ConsoleCommand("AddAllQuests", "Adds every quest", new Action(AddAllQuests)));
    }

    /// <summary>The names of all loaded objective assets, in the assets system's order.</summary>
    public static IEnumerable<string> ObjectiveOptions() => Names(AssetsSystem.GetAssets<ObjectiveBase>());

    /// <summary>The names of all loaded quest assets, in the assets system's order.</summary>
    public static IEnumerable<string> QuestOptions() => Names(AssetsSystem.GetAssets<QuestBase>());

    public static void CompleteObjective(string objectiveName)
    {
        if (AssetsSystem.GetAsset<ObjectiveBase>(objectiveName) is not { } objective)
        {
            NarrativeLog.Of(null).Error("No Objective found with name: " + objectiveName);
            return;
        }

        QuestsSystem.Instance?.CompleteObjective.RunOnline(objective);
    }

    public static void CompleteAllObjectives()
    {
        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        foreach (ObjectiveBase objective in AssetsSystem.GetAssets<ObjectiveBase>())
        {
            system.CompleteObjective.RunOnline(objective);
        }
    }

    public static void CompleteQuest(string questName)
    {
        if (FindQuest(questName) is { } quest)
        {
            QuestsSystem.Instance?.CompleteQuest.RunOnline(quest);
        }
    }

    public static void RemoveQuest(string questName)
    {
        if (FindQuest(questName) is { } quest)
        {
            QuestsSystem.Instance?.RemoveQuest.RunOnline(quest);
        }
    }

    public static void AddQuest(string questName)
    {
        if (FindQuest(questName) is { } quest)
        {
            QuestsSystem.Instance?.AddQuest.RunOnline(quest);
        }
    }

    public static void AddAllQuests()
    {
        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        foreach (QuestBase quest in AssetsSystem.GetAssets<QuestBase>())
        {
            system.AddQuest.RunOnline(quest);
        }
    }

    private static ConsoleCommand Named(string name, string description, Action<string> action, Func<IEnumerable<string>> options) =>
        new(name, description, action) { ArgumentCompletions = [options] };

    private static QuestBase? FindQuest(string questName)
    {
        QuestBase? quest = AssetsSystem.GetAsset<QuestBase>(questName);
        if (quest is null)
        {
            NarrativeLog.Of(null).Error("No Quest found with name: " + questName);
        }

        return quest;
    }

    private static List<string> Names<T>(List<T> assets) where T : AssetBase
    {
        var names = new List<string>(assets.Count);
        foreach (T asset in assets)
        {
            names.Add(asset.Name);
        }

        return names;
    }
}
