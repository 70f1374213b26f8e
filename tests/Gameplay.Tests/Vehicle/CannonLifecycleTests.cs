/*
 * Loads a saved scene with one cannon that begins dead and checks that CannonLifecycleComponent
 * keeps its models and AI state in line with its health. The constructor builds and loads the
 * scene through Build, and the tests fetch the cannon by its saved id with Live. A revive swaps
 * the wreck for the barrel and DeadState for AimingState, and a save and load must keep that
 * result. A load replaces the objects, so Live has to be called again after it.
 */
using CoreGame.Behaviours.Social;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A turret cannon placed in a saved scene that begins destroyed: its models and AI while dead and alive, and its
/// intact state surviving a save and a load after it was healed.
/// </summary>
public sealed class CannonLifecycleTests : SavedSceneTestBase
{
    private const string SceneName = "Battery";
    private const int CannonId = 13391;

    public CannonLifecycleTests()
    {
        StartSavedWorld(typeof(CannonLifecycleComponent).Assembly);
        // The cannon also uses components from the health and AI assemblies, so these are allowed
        // before the scene is loaded.
        Runtime.Content.AllowAssembly(typeof(CoreHealthComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(CharacterAIComponent).Assembly);
        LoadSavedScene(SceneName, Build);
    }

    [Fact]
    public void ACannonThatBeginsDead_StartsWrecked_AndHealedComesBackIntact_WithTheWreckTurnedLikeIt()
    {
        CannonLifecycleComponent cannon = Live();

        Assert.True(cannon.Health.IsDead.Value);
        Assert.False(cannon.NormalCannon!.ActiveSelf);
        Assert.True(cannon.DestroyedCannon!.ActiveSelf);
        Assert.True(cannon.ai!.IsCurrentState<DeadState>());

        // Turns the hidden barrel by one radian before the revive. Nothing in the test turns the
        // wreck's mount, so the equality at the end holds only if the component carried the
        // rotation across.
        cannon.NormalCannonMount!.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 1f);
        cannon.Health.Revive(false);

        Assert.True(cannon.NormalCannon.ActiveSelf);
        Assert.False(cannon.DestroyedCannon.ActiveSelf);
        Assert.True(cannon.ai.IsCurrentState<AimingState>());
        Assert.Equal(cannon.NormalCannonMount.Rotation, cannon.DestroyedCannonMount!.Rotation);
    }

    [Fact]
    public void HealedAndSaved_ItLoadsIntact()
    {
        Live().Health.Revive(false);
        Frames(2);
        Save("repaired");
        // Kept to prove that the load built a new component; without that check the assertions
        // below could be reading the cannon that was healed before the save.
        CannonLifecycleComponent before = Live();

        Load("repaired");

        CannonLifecycleComponent cannon = Live();
        Assert.NotSame(before, cannon);
        // The loaded cannon has setBeginDead true and yet is alive: beginning dead is not applied
        // a second time over the saved health, although Build sets BeginDead.
        Assert.True(cannon.setBeginDead);
        Assert.False(cannon.Health.IsDead.Value);
        Assert.True(cannon.NormalCannon!.ActiveSelf);
        Assert.False(cannon.DestroyedCannon!.ActiveSelf);
    }

    [Fact]
    public void ItsAI_LeavingTheDeadStateWhileDead_IsPutBack_WithTheInfoLine()
    {
        CannonLifecycleComponent cannon = Live();

        // Asks for AimingState, the StartState given in Build, while the health is still dead. No
        // frame runs before the checks, so the component must put DeadState back during the call.
        cannon.ai!.SwitchToStartState(false);

        Assert.True(cannon.ai.IsCurrentState<DeadState>());
        Assert.Contains(LogSink.Snapshot(), e => e.Message.StartsWith(CannonLifecycleComponent.DeadButNotInDeadState, StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws when the id or the component is missing, so a broken setup shows as that and not as a
    /// failed check on the cannon.
    /// </summary>
    private static CannonLifecycleComponent Live() =>
        NetGameObjectSaved.TryGetLive(CannonId, out NetGameObjectSaved? saved) && saved.GetComponent<CannonLifecycleComponent>() is { } found
            ? found
            : throw new InvalidOperationException("no cannon");

    private static void Build(Runtime runtime, Scene scene)
    {
        Place(runtime, scene, "battery state", 13390, go => go.AddComponent<NetSavedScene>());
        Place(runtime, scene, "cannon", CannonId, go =>
        {
            CoreHealthComponent health = go.AddComponent<CoreHealthComponent>();
            // Health is 5 and not zero, so the death seen at the start comes from BeginDead.
            health.CurrentHealth.Value = 5f;
            health.OnDeath = HealthComponentOnDeath.None;
            go.AddComponent<CoreCharacterComponent>();
            CharacterAIComponent ai = go.AddComponent<CharacterAIComponent>();
            ai.StartState = go.AddComponent<AimingState>();
            go.AddComponent<DeadState>();
            CannonLifecycleComponent cannon = go.AddComponent<CannonLifecycleComponent>();
            cannon.BeginDead = true;
            cannon.NormalCannon = Child(go, "barrel");
            cannon.DestroyedCannon = Child(go, "wreck");
            // Each model serves as its own mount, so turning a mount turns the whole child object.
            cannon.NormalCannonMount = cannon.NormalCannon.Transform;
            cannon.DestroyedCannonMount = cannon.DestroyedCannon.Transform;
        });
    }

    private static GameObject Child(GameObject parent, string name)
    {
        GameObject child = GameObject.CreateDetached(parent.Runtime, name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Adds no behaviour; it only gives the AI a start state that can be told apart from DeadState.
    /// </summary>
    internal sealed class AimingState : CharacterStateBase
    {
    }
}
