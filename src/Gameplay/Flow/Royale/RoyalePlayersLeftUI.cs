/*
 * Keeps a text label in step with the list of live royale participants. Start draws the label
 * once, then subscribes one delegate to the static awake and destroyed events, both of which lead
 * back to UpdateText. That method recounts the list on each call and writes the label only when
 * the number differs from the last one shown.
 */
using System.Globalization;
using Engine.Localization;
using Engine.UI.Text;
using Injection;

namespace Gameplay.Flow.Royale;

/// <summary>The HUD label counting the participants still in play; refreshed whenever one is made or gone. Main thread only.</summary>
public class RoyalePlayersLeftUI : ScriptInjectOnAwake
{
    public const string AliveTerm = "Alive";
    public const string AliveNote = "As in number of players alive";

    [Inject]
    public TextLabel TextMesh { get; set; } = null!;

    private Action<RoyaleAlivePlayerOrBotComponent>? _refresh;
    /// <summary>
    /// No count can equal int.MinValue, so the first count is written even when it is 0.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Start()
    {
        base.Start();
        UpdateText();
        // Held in a field because OnDestroy must pass RemoveTarget this same delegate.
        _refresh = _ => UpdateText();
        RoyaleAlivePlayerOrBotComponent.Event_InstanceDestroyed.AddTarget(_refresh);
        RoyaleAlivePlayerOrBotComponent.Event_InstanceAwake.AddTarget(_refresh);
    }

    protected override void OnDestroy()
    {
        // Still null when the object goes before Start ran; nothing was subscribed then.
        if (_refresh is not null)
        {
            RoyaleAlivePlayerOrBotComponent.Event_InstanceDestroyed.RemoveTarget(_refresh);
            RoyaleAlivePlayerOrBotComponent.Event_InstanceAwake.RemoveTarget(_refresh);
        }

        base.OnDestroy();
    }

    /// <summary>"Alive: " and the count; empty without a battle-royale scene.</summary>
    public void UpdateText()
    {
        if (TextMesh is null)
        {
            return;
        }

        if (RoyaleGameScene.Instance is null)
        {
            // Forgotten together with the text; otherwise a count of 5 before and after would
            // leave the label empty.
            _shown = int.MinValue;
            TextMesh.Text = string.Empty;
            return;
        }

        int count = LiveCount();
        if (count != _shown)
        {
            _shown = count;
            TextMesh.Text = LocalizationManager.Current.Translate(AliveTerm, RoyaleGameScene.UiCategory, null, AliveNote) + ": "
                + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    // The destroyed event comes while the leaving entry is still listed.
    private static int LiveCount()
    {
        IReadOnlyList<RoyaleAlivePlayerOrBotComponent> alive = RoyaleAlivePlayerOrBotComponent.AllInstances;
        int count = 0;
        for (int i = 0; i < alive.Count; i++)
        {
            if (!alive[i].IsDestroyed)
            {
                count++;
            }
        }

        return count;
    }
}
