/*
 * Copies the quest HUD and quest log layouts and checks each copy before handing it out. Hud and
 * Log work alike: they copy a layout under the given transform, then follow its references from
 * the copied component into its templates, passing each one through Need, which throws at the
 * first that is missing. A failed check destroys the copy and rethrows, so the caller gets either
 * a checked screen or an exception. No state is kept between calls.
 */
using Engine;
using Services.NarrativeUi.Quests;

namespace Gameplay.Front.Screens;

/// <summary>
/// The quest HUD and the quest log as laid out by "ui/QuestHud" and "ui/QuestLog"; a layout that lost a binding the
/// screens show through is an error naming the file and the binding, rather than a HUD or log that stays blank. Main thread only.
/// </summary>
internal static class QuestScreenLayouts
{
    public const string HudPath = "ui/QuestHud";
    public const string LogPath = "ui/QuestLog";

    /// <summary>The quest HUD under <paramref name="region"/>, at the region's upper left corner.</summary>
    public static QuestTracker Hud(Transform region)
    {
        ArgumentNullException.ThrowIfNull(region);
        var hud = UiTemplates.Copy<QuestTracker>(region.Runtime, HudPath, region);
        try
        {
            // The order matters: each template must pass Need before its own members are read, so
            // a missing TrackedQuestPrefab is reported by name instead of failing as a null
            // dereference on entry.QuestName.
            TrackedQuestUI entry = Need(HudPath, hud.TrackedQuestPrefab, "QuestTracker.TrackedQuestPrefab");
            Need(HudPath, entry.QuestName, "TrackedQuestUI.QuestName");
            TrackedObjectiveUI row = Need(HudPath, entry.ObjectiveUIPrefab, "TrackedQuestUI.ObjectiveUIPrefab");
            Need(HudPath, row.ObjectiveName, "TrackedObjectiveUI.ObjectiveName");
            Need(HudPath, row.ObjectiveInstruction, "TrackedObjectiveUI.ObjectiveInstruction");
            Need(HudPath, row.CounterGameObject, "TrackedObjectiveUI.CounterGameObject");
            Need(HudPath, row.ObjectiveProgressCounter, "TrackedObjectiveUI.ObjectiveProgressCounter");
            Need(HudPath, row.ProgressBar, "TrackedObjectiveUI.ProgressBar");
            Need(HudPath, row.TimerGameObject, "TrackedObjectiveUI.TimerGameObject");
            Need(HudPath, row.ObjectiveTimerText, "TrackedObjectiveUI.ObjectiveTimerText");
            Need(HudPath, row.StrikeThroughPrefab, "TrackedObjectiveUI.StrikeThroughPrefab");
            Need(HudPath, row.CompleteImage, "TrackedObjectiveUI.CompleteImage");
        }
        catch (InvalidOperationException)
        {
            // The copy already sits under the region when a check fails, so it is removed before
            // the error goes on. Only InvalidOperationException, the type Need throws, leads here;
            // a new check has to throw the same type to get this cleanup.
            EngineObject.DestroyImmediate(hud.GameObject);
            throw;
        }

        return hud;
    }

    /// <summary>The quest log screen under <paramref name="parent"/>, inactive, its track button bound.</summary>
    public static MenuQuests Log(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var log = UiTemplates.Copy<MenuQuests>(parent.Runtime, LogPath, parent);
        try
        {
            QuestSelectButton button = Need(LogPath, log.QuestButtonTemplate, "MenuQuests.QuestButtonTemplate");
            Need(LogPath, button.Button, "QuestSelectButton.Button");
            Need(LogPath, button.TextMesh, "QuestSelectButton.TextMesh");
            Need(LogPath, button.TrackingIcon, "QuestSelectButton.TrackingIcon");
            Need(LogPath, log.QuestInfo, "MenuQuests.QuestInfo");
            Need(LogPath, log.QuestName, "MenuQuests.QuestName");
            Need(LogPath, log.TrackButtonText, "MenuQuests.TrackButtonText");
            Need(LogPath, log.TrackQuestButton, "MenuQuests.TrackQuestButton");
            QuestOrganizer organizer = Need(LogPath, log.QuestOrganizer, "MenuQuests.QuestOrganizer");
            QuestOrganizerGroup group = Need(LogPath, organizer.OrganizerGroupPrefab, "QuestOrganizer.OrganizerGroupPrefab");
            Need(LogPath, group.GroupName, "QuestOrganizerGroup.GroupName");
            Need(LogPath, group.QuestsTransform, "QuestOrganizerGroup.QuestsTransform");
            Need(LogPath, log.ObjectiveRoot, "MenuQuests.ObjectiveRoot");
            GameObject row = Need(LogPath, log.ObjectivePrefab, "MenuQuests.ObjectivePrefab");
            // ObjectivePrefab is a plain GameObject, so its display component is looked up here; a
            // prefab without one fails under this longer label, which tells it apart from a
            // missing prefab.
            QuestObjectiveDisplay display = Need(LogPath, row.GetComponent<QuestObjectiveDisplay>(), "QuestObjectiveDisplay on MenuQuests.ObjectivePrefab");
            Need(LogPath, display.ObjectiveName, "QuestObjectiveDisplay.ObjectiveName");
            Need(LogPath, display.ObjectiveDescription, "QuestObjectiveDisplay.ObjectiveDescription");
        }
        catch (InvalidOperationException)
        {
            EngineObject.DestroyImmediate(log.GameObject);
            throw;
        }

        // Runs last, when the track button and the other references above are known to be present.
        QuestLogScreenBuilder.Bind(log);
        return log;
    }

    /// <summary>
    /// The pattern rejects both null and an object already destroyed. The binding text serves only
    /// the message, so it must be kept in step with the member by hand: a null log.QuestInfo gives
    /// "The layout 'ui/QuestLog' does not bind MenuQuests.QuestInfo."
    /// </summary>
    private static T Need<T>(string path, T? value, string binding) where T : EngineObject =>
        value is { IsDestroyed: false } found
            ? found
            : throw new InvalidOperationException($"The layout '{path}' does not bind {binding}.");
}
