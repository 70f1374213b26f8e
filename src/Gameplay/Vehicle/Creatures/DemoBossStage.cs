using Engine;
using Engine.Rendering;
using Services.Characters.Bosses;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// A stage of the west island's boss: it takes the entry of the boss's stage list that bears its
/// <see cref="StageLabel"/>, so content names stages by label; while it runs, the boss's body takes the stage's
/// colour, and while the boss's fight is on its entry is posted to the message feed. On its own it is the boss's pause
/// between stomps, showing only its resting colour. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoBossStage", "Stompler")]
public class DemoBossStage : BossStageBase
{
    public string StageLabel = "";

    /// <summary>The child whose renderer shows the stage.</summary>
    public string BodyName = "Body";

    public Color StageColor = Color.White;

    /// <summary>The feed's tag of the boss's stage lines.</summary>
    public const string StageLineTag = "boss-stage";

    private MeshRenderer? _body;

    private readonly BossStageLine _line = new();
    private Color _restColor;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        BossStageLine.Claim(this, StageLabel);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (Body() is { } body)
        {
            _restColor = body.Color;
            body.Color = StageColor;
        }

        _line.Enter(this);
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
