using CoreGame.Behaviours.Bosses;
using Engine;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// The boss's wind-up before its stomp: a basic stage that takes the entry of the boss's stage list bearing its
/// <see cref="StageLabel"/>, grows its spikes and spins them, and while the fight is on posts its entry to the feed
/// as the other stages do. Runs alike on every peer. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoBossSpikes", "Stompler")]
public sealed class DemoBossSpikes : BossStageBasicComponent
{
    public string StageLabel = "";

    private readonly BossStageLine _line = new();

    public override void OnEnter()
    {
        base.OnEnter();
        _line.Enter(this);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        BossStageLine.Claim(this, StageLabel);
    }
}
