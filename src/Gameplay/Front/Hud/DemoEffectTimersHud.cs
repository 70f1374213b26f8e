using System.Numerics;
using CoreGame.Session.Hud;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace Gameplay.Front.Hud;

/// <summary>
/// The row of the player HUD that shows the time left of each temporary effect on its player (a drunk potion), an
/// icon and the seconds or minutes left per effect, built from code in place of a HUD template.
/// </summary>
public static class DemoEffectTimersHud
{
    public const string RowName = "Effect timers";
    public const string TimerTemplateName = "Effect timer template";

    private static readonly Vector2 TimerSize = new(76f, 30f);
    private static readonly Vector2 IconSize = new(24f, 24f);

    /// <summary>Adds the row to <paramref name="group"/>, at <paramref name="at"/> from its lower-left corner.</summary>
    public static HUDTemporaryEffectTracker AddTo(GameObject group, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(group);
        GameObject row = DemoCanvases.Child(group, RowName, new Vector2(340f, TimerSize.Y));
        var rect = row.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = at;
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        HUDTemporaryEffectTracker tracker = row.AddComponent<HUDTemporaryEffectTracker>();
        tracker.Content = row.Transform;
        tracker.Template = Timer(group);
        return tracker;
    }

    private static HUDTemporaryEffectTimer Timer(GameObject group)
    {
        GameObject timerObject = DemoCanvases.Child(group, TimerTemplateName, TimerSize);
        timerObject.SetActive(false);
        timerObject.AddComponent<Image>().Color = new Color(20, 20, 28, 200);
        HUDTemporaryEffectTimer timer = timerObject.AddComponent<HUDTemporaryEffectTimer>();
        Image icon = DemoCanvases.Child(timerObject, "Icon", IconSize).AddComponent<Image>();
        icon.RectTransform.AnchoredPosition = new Vector2(-22f, 0f);

        // The demo's effects have no icons, so the icon shows as a soft mark.
        icon.Color = new Color(120, 210, 255, 160);
        timer.Icon = icon;
        TextLabel time = DefaultControls.CreateText(timerObject.GetComponent<RectTransform>()!, "", new Vector2(44f, 26f), 18f, "Time left");
        time.Color = Color.White;
        time.RectTransform.AnchoredPosition = new Vector2(14f, 0f);
        timer.TimeText = time;
        return timer;
    }
}
