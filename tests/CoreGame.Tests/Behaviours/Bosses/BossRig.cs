/*
 * Builds one boss object while it is inactive, so that its components, stage settings and stage
 * list are in place before the activation at the end of the constructor. The addParts callback
 * runs before the basic stage component is added and setUp runs after it, so a test can create
 * child parts in the first and list them on the stage in the second. Tests then run frames until
 * the controller has entered the basic stage, and drive the fight through Shoot and the exposed
 * components.
 */
using System.Numerics;
using CoreGame.Behaviours.Bosses;
using CoreGame.Bodies;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.Bosses;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Behaviours.Bosses;

/// <summary>
/// A boss (saved object, character, counting hand, AI, stage controller) whose fight alternates a basic stage and a
/// pause, each entered at once and lasting 100 s of saved-game time unless it ends itself.
/// </summary>
internal sealed class BossRig
{
    public BossRig(Action<BossStageBasicComponent>? setUp = null, Action<GameObject>? addParts = null, int objId = 9600)
    {
        Root = new GameObject("Boss");
        Root.SetActive(false);
        Root.Transform.Position = new Vector3(10f, 0f, 10f);
        // Set right before the saved object is added, since the id goes to the next new one. The
        // default is the same number for each rig, so two bosses in one test need different ids.
        NetGameObjectSaved.SetNextNewObjID(objId);
        Root.AddComponent<NetGameObjectSaved>();
        Hand = Root.AddComponent<AttackRig.CountingHand>();
        Hand.FollowHotbarSelection = false;
        Root.AddComponent<CoreCharacterComponent>();
        Root.AddComponent<CharacterBasicPathfindingComponent>();
        AI = Root.AddComponent<CharacterAIComponent>();
        AI.NoSightRaycasts = true;
        AI.StartState = Root.AddComponent<StationaryState>();
        Controller = Root.AddComponent<BossStageController>();
        addParts?.Invoke(Root);
        Stage = Root.AddComponent<BossStageBasicComponent>();
        setUp?.Invoke(Stage);
        Controller.Stages =
        [
            new BossStage { Label = "Basic", Stage = Stage, TimeBetween = new Range(0f, 0f), Duration = new Range(100f, 100f) },
            new BossStage { Label = "Pause", TimeBetween = new Range(0f, 0f), Duration = new Range(100f, 100f) },
        ];
        Root.SetActive(true);
    }

    public GameObject Root { get; }

    public AttackRig.CountingHand Hand { get; }

    public CharacterAIComponent AI { get; }

    public BossStageController Controller { get; }

    public BossStageBasicComponent Stage { get; }

    public static GameObject Part(GameObject boss, string name, bool active = true)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(boss.Transform, false);
        part.SetActive(active);
        return part;
    }

    /// <summary>
    /// Raises the hand's after-use event directly, so a shot counts without a held weapon or a wait
    /// for its rate of fire.
    /// </summary>
    public void Shoot() => Hand.Event_AfterUsedHeld.Invoke();
}
