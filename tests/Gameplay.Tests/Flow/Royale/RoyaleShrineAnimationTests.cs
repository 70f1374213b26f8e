/*
 * Checks that RoyaleShrineComponent.PlayInteractAnimation starts the shrine's
 * PlayerReviveAnimation on the interacting player's model. Interactor builds either a full
 * humanoid with a recording model as its child or a plain character without one, and the single
 * theory takes both kinds through PoseRows. The recorder only lists what it is asked to play, so
 * the test compares that list with the expected pose.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>The revive shrine's pose while a player holds its interaction: on the player's humanoid model only.</summary>
public sealed class RoyaleShrineAnimationTests : FlowTestBase
{
    /// <summary>A humanoid model that records the playable animations started on it, with no animator to play them.</summary>
    private sealed class RecordingHumanoidModel : AnimatedHumanoidModel
    {
        public List<PlayableAnimation?> Played { get; } = new();

        /// <summary>
        /// Returns null because no clip is made here. The entry is added even when anim is null, so
        /// a call without a pose would still show up as a recorded null.
        /// </summary>
        public override AnimationClip? PlayPlayableAnimationClip(PlayableAnimation? anim, int setIndex,
            CustomClipLookPositionProperties lookProperties, CustomClipProperties? clipPropertiesOverride)
        {
            Played.Add(anim);
            return null;
        }
    }

    private static (NetComponent Player, RecordingHumanoidModel? Model) Interactor(bool humanoid)
    {
        var root = new GameObject("player");
        // Kept inactive until its parts are in place, so that components which look for siblings
        // or for the model child when they wake can find them.
        root.SetActive(false);
        root.AddComponent<NetGameObjectSaved>();
        if (!humanoid)
        {
            NetComponent plain = root.AddComponent<CoreCharacterComponent>();
            root.SetActive(true);
            return (plain, null);
        }

        root.AddComponent<Rigidbody>().FreezeRotation = true;
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<RigidbodyComponent>();
        root.AddComponent<SeatableCharacterComponent>();
        root.AddComponent<CharacterBasicPathfindingComponent>();
        var modelObject = new GameObject("model");
        modelObject.Transform.SetParent(root.Transform, false);
        RecordingHumanoidModel model = modelObject.AddComponent<RecordingHumanoidModel>();
        AnimatedHumanoidComponent player = root.AddComponent<AnimatedHumanoidComponent>();
        root.SetActive(true);
        return (player, model);
    }

    public static TheoryData<bool, bool, bool> PoseRows => new()
    {
        // Whether the shrine has a revive pose, whether the interactor is a humanoid; whether the pose plays.
        { true, true, true },
        { false, true, false },
        { true, false, false },
    };

    [Theory]
    [MemberData(nameof(PoseRows))]
    public void HoldingTheShrine_PlaysItsRevivePoseOnTheHumanoidsModel_AndNothingWithoutPoseOrModel(bool withPose, bool humanoid, bool plays)
    {
        var shrineObject = new GameObject("shrine");
        shrineObject.SetActive(false);
        shrineObject.AddComponent<NetGameObjectSaved>();
        RoyaleShrineComponent shrine = shrineObject.AddComponent<RoyaleShrineComponent>();
        shrineObject.SetActive(true);
        PlayableAnimation pose = Asset.Create<PlayableAnimation>("Revive pose");
        // With no pose set the expected list is empty, not a list holding null, so the shrine must
        // not call the model at all.
        shrine.PlayerReviveAnimation = withPose ? pose : null;
        (NetComponent player, RecordingHumanoidModel? model) = Interactor(humanoid);
        Frame();

        shrine.PlayInteractAnimation(player);

        // A missing model counts as an empty list, which makes the third row check that the call
        // completes on a plain character without throwing.
        Assert.Equal(plays ? [pose] : [], model?.Played ?? []);
    }
}
