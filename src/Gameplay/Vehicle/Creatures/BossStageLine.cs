using Engine;
using Engine.Localization;
using Gameplay.Front.Screens;
using Services.Characters.Bosses;
using Services.UiBase.Menus;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// What a boss stage of the game does on entering: the log line naming the boss and the stage, and the stage's
/// line in the message feed while the fight is on. Main thread only.
/// </summary>
[FormerName("App.Demo.BossStageLine", "Stompler")]
public sealed class BossStageLine
{
    // The log line of the last stage entered, kept so entering the same stage again makes no new string.
    private string? _lineName;
    private string? _lineLabel;
    private string _line = "";

    /// <summary>Gives <paramref name="stage"/> the unclaimed entries of its boss's stage list that bear <paramref name="label"/>.</summary>
    public static void Claim(BossStageBase stage, string label)
    {
        foreach (BossStage entry in stage.StageController.Stages)
        {
            if (entry.Stage is null && string.Equals(entry.Label, label, StringComparison.Ordinal))
            {
                entry.Stage = stage;
            }
        }
    }

    public void Enter(BossStageBase stage)
    {
        string label = stage.StageController.CurrentStage?.Label ?? stage.GetType().Name;
        string name = stage.GameObject.Name;
        if (!ReferenceEquals(name, _lineName) || !ReferenceEquals(label, _lineLabel))
        {
            _lineName = name;
            _lineLabel = label;
            _line = name + " stage: " + label;
        }

        stage.Runtime.Log.Info(_line);

        // Only while the fight is on (the boss's bar shows); each stage's line replaces the one before.
        if (stage.GetComponent<BossHealthBarComponent>() is not { } bar || bar.ShouldShow())
        {
            var texts = LocalizationManager.Of(stage.Runtime);
            ConsoleMessages.NewMessage(GameTexts.Format(stage.Runtime, GameTexts.BossStage, texts.Translate(name, "UI"),
                texts.Translate(label, "UI")), clearTag: DemoBossStage.StageLineTag);
        }
    }
}
