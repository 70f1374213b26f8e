using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Events.InspectorEvents;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Services.Characters.Bosses;

/// <summary>
/// Runs a boss fight as timed stages, in order or at random, while its conditions hold and the boss lives. The
/// authority peer moves on through <see cref="GoToNextStage"/>, whose shared seed gives every peer the same stage and
/// times; the four progress fields are saved with the boss and change only in the online bodies and the frame step
/// every peer runs alike. Main thread only.
/// </summary>
public class BossStageController : NetComponentSaved, AfterSavedDataPopulatedInterface, ShowAIInfoUpdateInterface
{
    private const float LabelSize = 30f;
    private static readonly Color LabelColor = new(128, 0, 0, 255);

    // The current stage's entry conditions failed: it was never entered, so it is not exited either.
    private bool _currentNotEntered;

    public BossStage[] Stages = [];

    /// <summary>Choose the next stage at random instead of in order.</summary>
    public bool RandomStages;

    /// <summary>Read by stage kinds: they leave the AI's state alone.</summary>
    public bool DisableAIStateChanging;

    /// <summary>Must all hold for the fight to run; an empty list holds.</summary>
    public List<InspectorCondition> Conditions = new();

    /// <summary>The AI that moves the boss, when it is not the boss's own.</summary>
    public CharacterAIComponent? MoveAI;

    /// <summary>The current stage; -1 for none.</summary>
    [NetSave(-1)]
    public int StageIndex = -1;

    /// <summary>Saved-game time at which the authority moves to the next stage.</summary>
    [NetSave]
    public float NextStageTime;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;

    /// <summary>Saved-game time at which the chosen stage is entered; 0 while none waits.</summary>
    [NetSave]
    public float EnteringStageInTime;

    /// <summary>The chosen stage while it waits; -1 after it was entered or cleared.</summary>
    [NetSave]
    public int NextStage;

    [InjectOptional]
    public HealthComponentBase? health { get; set; }

    /// <summary>Chooses and schedules the next stage on every peer.</summary>
    public OnlineMethod GoToNextStage { get; } = new();

    /// <summary>Sets when the current stage ends; stage kinds use it to end their stage early or late.</summary>
    public OnlineMethod<float> SetNextStageTime { get; } = new();

    /// <summary>Schedules the stage of the given index; a negative one pauses the fight without a stage.</summary>
    public OnlineMethod<int> SetStage { get; } = new();

    public CharacterAIComponent GetMoveAIOrAI => MoveAI ?? CharacterAI;

    public BossStage? CurrentStage => StageIndex >= 0 && StageIndex < Stages.Length ? Stages[StageIndex] : null;

    public void AfterSavedDataPopulated()
    {
        if (CurrentStage?.Stage is { } stage)
        {
            stage.OnEnter();
        }
    }

    public void ShowAIInfoUpdate()
    {
        if (CurrentStage is not { } current)
        {
            return;
        }

        DebugDraw.Of(Runtime).Label2D(Transform.Position - (Vector3.UnitY * 3f),
            current.Label + " - " + (NextStageTime - ElapsedTimeOfSavedGame), LabelSize, LabelColor);
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected override void Update()
    {
        bool fightOn = Conditions.CheckAllConditions() && health is not { HpReachedZero.Value: true };
        if (!fightOn)
        {
            if (CurrentStage is { } current)
            {
                ExitCurrent(current);
                EnteringStageInTime = 0f;
                NextStage = -1;
                StageIndex = -1;
            }

            return;
        }

        float now = ElapsedTimeOfSavedGame;
        if (EnteringStageInTime != 0f)
        {
            if (EnteringStageInTime < now)
            {
                StageIndex = NextStage;
                EnteringStageInTime = 0f;
                NextStage = -1;
                if (CurrentStage is not { } entered)
                {
                    return;
                }

                // A stage whose conditions fail is dropped without an enter; the authority moves on next frame.
                if (!entered.Conditions.CheckAllConditions())
                {
                    _currentNotEntered = true;
                    NextStageTime = 0f;
                    return;
                }

                entered.Stage?.OnEnter();
            }
        }
        else if (Stages.Length > 0 && HasNetAuthorityAndGameNotPaused && NextStageTime < now)
        {
            GoToNextStage.RunOnline();
        }

        if (!_currentNotEntered)
        {
            CurrentStage?.Stage?.OnUpdate();
        }
    }

    private void ExitCurrent(BossStage current)
    {
        if (!_currentNotEntered)
        {
            current.Stage?.OnExit();
        }

        _currentNotEntered = false;
    }

    private void GoToNextStage_Called()
    {
        int count = Stages.Length;
        if (count == 0)
        {
            return;
        }

        int index = RandomStages ? Runtime.Random.Range(0, count) : (StageIndex + 1) % count;
        if (index < 0)
        {
            index = 0;
        }

        int steps = 0;
        while (Stages[index].Skip)
        {
            index = (index + 1) % count;
            steps++;
            if (steps > count)
            {
                CharactersLog.Of(this).Warning("Skipped all boss stages: " + this, this);
                break;
            }
        }

        SetStage.RunLocal(index);
    }

    private void SetStage_Called(int index)
    {
        if (index >= Stages.Length)
        {
            CharactersLog.Of(this).Warning("Ignored boss stage " + index + " of " + Stages.Length + " on " + this, this);
            return;
        }

        if (CurrentStage is { } current)
        {
            ExitCurrent(current);
        }

        NextStage = index;
        StageIndex = -1;
        if (index < 0)
        {
            return;
        }

        BossStage stage = Stages[index];
        float now = ElapsedTimeOfSavedGame;
        EnteringStageInTime = now + stage.TimeBetween.RandomInRange();
        NextStageTime = EnteringStageInTime + stage.Duration.RandomInRange();
    }

    private void SetNextStageTime_Called(float time)
    {
        if (!float.IsFinite(time))
        {
            string sender = SetNextStageTime.GetLastReceivedFromClientOrLocal()?.ClientName.Value ?? "unknown";
            CharactersLog.Of(this).Error("NetVar: Dropped SetNextStageTime " + time + " from " + sender + " on " + this, this);
            return;
        }

        NextStageTime = time;
    }
}
