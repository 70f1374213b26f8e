using CoreGame.Behaviours.Bosses;
using Services.Characters.Bosses;
using Services.UiBase.Menus;

namespace App.Demo;

/// <summary>
/// The boss's wind-up before its stomp: a basic stage that takes the entry of the boss's stage list bearing its
/// <see cref="StageLabel"/>, grows its spikes and spins them, and while the fight is on posts its entry to the feed
/// as the other stages do. Runs alike on every peer. Main thread only.
/// </summary>
public sealed class DemoBossSpikes : BossStageBasicComponent
{
    public string StageLabel = "";

    // The log line of the last stage entered, kept so entering the same stage again makes no new string.
    private string? _lineName;
    private string? _lineLabel;
    private string _line = "";

    public override void OnEnter()
    {
        base.OnEnter();
        string label = StageController.CurrentStage?.Label ?? GetType().Name;
        string name = GameObject.Name;
        if (!ReferenceEquals(name, _lineName) || !ReferenceEquals(label, _lineLabel))
        {
            _lineName = name;
            _lineLabel = label;
            _line = name + " stage: " + label;
        }

        Runtime.Log.Info(_line);
        if (GetComponent<BossHealthBarComponent>() is not { } bar || bar.ShouldShow())
        {
            var texts = Engine.Localization.LocalizationManager.Of(Runtime);
            ConsoleMessages.NewMessage(GameTexts.Format(Runtime, GameTexts.BossStage, texts.Translate(GameObject.Name, "UI"),
                texts.Translate(label, "UI")), clearTag: DemoBossStage.StageLineTag);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        foreach (BossStage entry in StageController.Stages)
        {
            if (entry.Stage is null && string.Equals(entry.Label, StageLabel, StringComparison.Ordinal))
            {
                entry.Stage = this;
            }
        }
    }
}
