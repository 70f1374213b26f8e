/*
 * Builds the gold counter's object tree in code and wires it to a SharedItemCounterUI. Create is
 * the entry point: it makes a holder kept across scene loads, puts a canvas and panel under it,
 * then fills the counter's fields with the labels and feedback players that the private helpers
 * return. The holder stays inactive until the last step, so the counter is fully wired before it
 * becomes active. Each call builds another holder, as nothing here looks for an existing one.
 */
using System.Numerics;
using Engine;
using Engine.Feedbacks;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Services.Inventory;

namespace Gameplay.Front.Hud;

/// <summary>
/// The HUD counter of the shared gold, under the minimap: it fades in when the total changes, counts up to it
/// in steps of 5 with a small punch on each step, and fades out two seconds after the last.
/// </summary>
public static class DemoGoldCounter
{
    public const string ObjectName = "Gold counter";
    private const float FadeSeconds = 0.2f;

    public static SharedItemCounterUI Create(Runtime runtime, SharedItem gold)
    {
        var holder = GameObject.Create(runtime, ObjectName);
        GameObject.DontDestroyOnLoad(holder);
        holder.SetActive(false);
        var canvas = holder.AddComponent<Canvas>();
        // Draws over the boss bar canvas (80) and the charge bar (75), and under the developer
        // console (900).
        canvas.SortingOrder = 90;
        HudLayout.Scale(holder.AddComponent<CanvasScaler>());

        Image panel = DefaultControls.CreatePanel(canvas, new Vector2(200, 56), "Gold panel");
        HudLayout.Of(runtime).Place(HudElement.Gold, panel.RectTransform);
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        // Starts invisible, matching the value Show fades from; both fades write this one alpha,
        // which covers the panel and both labels.
        group.Alpha = 0f;
        TextLabel name = Label(panel, "Gold name", new Vector2(12, 0), TextAnchor.MiddleLeft, new Color(255, 215, 90));
        TextLabel count = Label(panel, "Gold count", new Vector2(-12, 0), TextAnchor.MiddleRight, Color.White);

        SharedItemCounterUI counter = holder.AddComponent<SharedItemCounterUI>();
        counter.ItemToCount = gold;
        counter.ItemName = name;
        counter.CounterText = count;
        counter.Show = Fade(holder, "Show", group, 0f, 1f);
        counter.Hide = Fade(holder, "Hide", group, 1f, 0f);
        // Only the count's transform is punched, so the name and the panel keep their size.
        counter.Increment = Punch(holder, count.Transform);

        // The handle other parts of the game pin the counter on screen through.
        holder.AddComponent<Gameplay.Front.GoldCounterUI>();
        holder.SetActive(true);
        return counter;
    }

    private static TextLabel Label(Component parent, string name, Vector2 inset, TextAnchor alignment, Color color)
    {
        TextLabel label = DefaultControls.CreateText(parent, "", Vector2.Zero, 26f, name);
        label.Color = color;
        label.Alignment = alignment;
        // The sign of inset.X picks the side: 12 gives offsets 12 and 0, a left margin; -12 gives
        // 0 and -12, a right margin. inset.Y is not used.
        DefaultControls.Stretch(label.RectTransform, new Vector2(Math.Max(inset.X, 0), 0), new Vector2(Math.Min(inset.X, 0), 0));
        return label;
    }

    private static FeedbackPlayer Fade(GameObject holder, string name, CanvasGroup group, float from, float to)
    {
        var child = GameObject.Create(holder.Runtime, name);
        child.Transform.SetParent(holder.Transform, false);
        FeedbackPlayer player = child.AddComponent<FeedbackPlayer>();
        player.Feedbacks.Add(new FloatTweenFeedback
        {
            TweenDuration = FadeSeconds,
            RemapZero = from,
            RemapOne = to,
            Setter = value => group.Alpha = value,
        });
        return player;
    }

    private static FeedbackPlayer Punch(GameObject holder, Transform target)
    {
        var child = GameObject.Create(holder.Runtime, "Increment");
        child.Transform.SetParent(holder.Transform, false);
        FeedbackPlayer player = child.AddComponent<FeedbackPlayer>();
        // The one-argument Vector3 sets X, Y and Z alike to 0.2, so the punch is even on each
        // axis.
        player.Feedbacks.Add(new TransformPunchFeedback { Target = target, Channel = TransformChannel.Scale, Punch = new Vector3(0.2f) });
        return player;
    }
}
