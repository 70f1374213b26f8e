using Services.Characters.Bosses;

namespace Services.Characters.Tests.Bosses;

/// <summary>A stage that writes its enters, exits and updates to a shared log.</summary>
public sealed class TestStage : BossStageBase
{
    public string StageName = "";

    public List<string>? Log;

    public int Updates { get; private set; }

    public override void OnEnter()
    {
        base.OnEnter();
        Log?.Add("enter " + StageName);
    }

    public override void OnExit()
    {
        base.OnExit();
        Log?.Add("exit " + StageName);
    }

    public override void OnUpdate() => Updates++;
}
