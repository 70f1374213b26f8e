/*
 * Builds, in whatever runtime is current, a boss hand and one player on two teams that are each
 * other's enemies. The constructor does all the work and the properties hand the finished parts to
 * the tests. Both objects are assembled while inactive and switched on at the end, so their parts
 * are complete when they become active. The controller gets a single stage but is not told to
 * enter it; a test does that through SetStage.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Bosses;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A boss hand in the current runtime, with its own health, body, AI and stage controller, and one enemy player; ids
/// are fixed so that peers building it agree. The stage waits to be started.
/// </summary>
internal sealed class HandSmashRig
{
    public HandSmashRig(int firstId, Vector3 handAt, Vector3 playerAt, Action<BossStageHandSmash>? setUp = null)
    {
        Team bosses = Asset.Create<Team>("Bosses");
        Team players = Asset.Create<Team>("Players");
        bosses.EnemyTeams.Add(players);
        players.EnemyTeams.Add(bosses);

        var hand = new GameObject("Hand");
        hand.SetActive(false);
        hand.Transform.Position = handAt;
        // The id has to be set just before the NetGameObjectSaved that takes it is added. The rig
        // uses firstId and firstId + 1, so a second rig in the same runtime needs a start at least
        // two higher.
        NetGameObjectSaved.SetNextNewObjID(firstId);
        hand.AddComponent<NetGameObjectSaved>();
        Body = hand.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        hand.AddComponent<SphereCollider>().Radius = 0.5f;
        hand.AddComponent<RigidbodyComponent>();
        hand.AddComponent<CoreCharacterComponent>();
        hand.AddComponent<TeamMemberComponent>().Team.SetValueLocal(bosses);
        hand.AddComponent<CharacterAIComponent>();
        Health = hand.AddComponent<CoreHealthComponent>();
        Controller = hand.AddComponent<BossStageController>();
        Smash = hand.AddComponent<BossStageHandSmash>();
        var model = new GameObject("Model");
        model.Transform.SetParent(hand.Transform, false);
        Animator = model.AddComponent<Animator>();
        Animator.RuntimeAnimatorController = FistController();
        Reticle = new GameObject("reticle");
        Reticle.SetActive(false);
        Smash.Reticle = Reticle;
        // One stage of 1000 seconds outlasts the longest run here, 12 seconds, so the controller
        // does not end it in the middle of a test.
        Controller.Stages =
        [
            new BossStage { Label = "Smash", Stage = Smash, TimeBetween = new Range(0f, 0f), Duration = new Range(1000f, 1000f) },
        ];
        // Runs after the rig's own settings and before the hand is active, so a test's changes are
        // in place when the stage wakes.
        setUp?.Invoke(Smash);
        hand.SetActive(true);

        var player = new GameObject("Player");
        player.SetActive(false);
        player.Transform.Position = playerAt;
        NetGameObjectSaved.SetNextNewObjID(firstId + 1);
        player.AddComponent<NetGameObjectSaved>();
        Player = player.AddComponent<PlayerComponent>();
        player.AddComponent<CoreCharacterComponent>();
        player.AddComponent<TeamMemberComponent>().Team.SetValueLocal(players);
        player.SetActive(true);
    }

    public BossStageHandSmash Smash { get; }

    public BossStageController Controller { get; }

    public CoreHealthComponent Health { get; }

    public Rigidbody Body { get; }

    public Animator Animator { get; }

    public GameObject Reticle { get; }

    public PlayerComponent Player { get; }

    /// <summary>The saved game's clock.</summary>
    public static float Now => (float)SavedGameStateSystem.Instance!.ElapsedTime;

    /// <summary>
    /// A single looping state and the fist parameter are enough, since the tests read the bool and
    /// not a pose.
    /// </summary>
    private static AnimatorController FistController()
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Hand Controller");
        controller.Parameters =
        [
            new AnimatorControllerParameter { Name = BossStageHandSmash.FistParameter, Type = AnimatorControllerParameterType.Bool },
        ];
        var layer = new AnimatorControllerLayer { Name = "Base", DefaultState = "Open" };
        AnimationClip clip = Asset.Create<AnimationClip>("Open");
        clip.IsLooping = true;
        clip.Length = 1f;
        layer.States.Add(new AnimatorState { Name = "Open", Clip = clip });
        controller.Layers.Add(layer);
        return controller;
    }
}
