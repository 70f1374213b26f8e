using System.Numerics;
using CoreGame.Session.Hud;
using Engine;
using Engine.UI;
using Gameplay.Front.Screens;

namespace Gameplay.Front.Hud;

/// <summary>
/// The row of the player HUD that shows the time left of each temporary effect on its player (a drunk potion), an
/// icon and the seconds or minutes left per effect, laid out by "ui/EffectTimers".
/// </summary>
public static class DemoEffectTimersHud
{
    public const string RowName = "Effect timers";
    public const string TimerTemplateName = "Effect timer template";
    public const string LayoutPath = "ui/EffectTimers";

    /// <summary>Adds the row to <paramref name="group"/>, at <paramref name="at"/> from its lower-left corner.</summary>
    public static HUDTemporaryEffectTracker AddTo(GameObject group, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(group);
        RectTransform layout = UiTemplates.Copy<RectTransform>(group.Runtime, LayoutPath, group.Transform);

        // The row and its template join the group itself, where the HUD's placement and fade find them.
        while (layout.Transform.ChildCount > 0)
        {
            layout.Transform.GetChild(0).SetParent(group.Transform, false);
        }

        EngineObject.DestroyImmediate(layout.GameObject);
        HUDTemporaryEffectTracker tracker = group.Transform.Find(RowName)?.GetComponent<HUDTemporaryEffectTracker>() is { Template: not null } found
            ? found
            : throw new InvalidOperationException($"The layout '{LayoutPath}' has no \"{RowName}\" with a HUDTemporaryEffectTracker and its timer template.");
        tracker.GetComponent<RectTransform>()!.AnchoredPosition = at;
        return tracker;
    }
}
