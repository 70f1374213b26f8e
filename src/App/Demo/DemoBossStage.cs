using Engine;
using Engine.Rendering;
using Services.Characters.Bosses;
using Services.UiBase.Menus;

namespace App.Demo;

/// <summary>
/// A stage of the west island's boss: it takes the entry of the boss's stage list that bears its
/// <see cref="StageLabel"/>, so content names stages by label; while it runs, the boss's body takes the stage's
/// colour, and while the boss's fight is on its entry is posted to the message feed. Main thread only.
/// </summary>
public abstract class DemoBossStage : BossStageBase
{
    public string StageLabel = "";

    /// <summary>The child whose renderer shows the stage.</summary>
    public string BodyName = "Body";

    public Color StageColor = Color.White;

    /// <summary>The feed's tag of the boss's stage lines.</summary>
    public const string StageLineTag = "boss-stage";

    private MeshRenderer? _body;

    // The log line of the last stage entered, kept so entering the same stage again makes no new string.
    private string? _lineName;
    private string? _lineLabel;
    private string _line = "";
    private Color _restColor;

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

    public override void OnEnter()
    {
        base.OnEnter();
        if (Body() is { } body)
        {
            _restColor = body.Color;
            body.Color = StageColor;
        }

        string label = StageController.CurrentStage?.Label ?? GetType().Name;
        string name = GameObject.Name;
        if (!ReferenceEquals(name, _lineName) || !ReferenceEquals(label, _lineLabel))
        {
            _lineName = name;
            _lineLabel = label;
            _line = name + " stage: " + label;
        }

        Runtime.Log.Info(_line);

        // Only while the fight is on (the boss's bar shows); each stage's line replaces the one before.
        if (GetComponent<BossHealthBarComponent>() is not { } bar || bar.ShouldShow())
        {
            var texts = Engine.Localization.LocalizationManager.Of(Runtime);
            ConsoleMessages.NewMessage(GameTexts.Format(Runtime, GameTexts.BossStage, texts.Translate(GameObject.Name, "UI"),
                texts.Translate(label, "UI")), clearTag: StageLineTag);
        }
    }

    public override void OnExit()
    {
        if (Body() is { } body)
        {
            body.Color = _restColor;
        }

        base.OnExit();
    }

    private MeshRenderer? Body() => _body ??= Transform.Find(BodyName)?.GetComponent<MeshRenderer>();
}
