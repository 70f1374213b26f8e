using System.Numerics;
using CoreGame.Behaviours.Interacting;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Tests.Behaviours.Interacting;

/// <summary>The interactable search and the interact state: the nearest target, waiting at a refusing one, and the failures.</summary>
public sealed class InteractWithStateTests : EngineTestBase
{
    private const double Step = 0.02;
    private int _nextId = 9900;

    public InteractWithStateTests()
    {
        AttackRig.World();
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
    }

    [Fact]
    public void TheNearestMarkedInteractable_IsWalkedToAndUsedOnce()
    {
        Lever near = Interactable("Near lever", new Vector3(1f, 0f, 0f));
        Lever far = Interactable("Far lever", new Vector3(-6f, 0f, 0f));
        AttackRig user = User(search: true);

        Frames(40, Step);

        InteractWithState state = user.Root.GetComponent<InteractWithState>()!;
        Assert.Same(near, state.Target.Value);
        Assert.True(state.DidInteract);
        Assert.Equal(1, near.Uses);
        Assert.Equal(0, far.Uses);
    }

    [Fact]
    public void ATargetThatRefuses_IsWaitedAt_AndRetriedEachFrameUntilItAccepts()
    {
        Lever lever = Interactable("Lever", new Vector3(1f, 0f, 0f));
        lever.Refuse = true;
        AttackRig user = User(search: false);
        InteractWithState state = user.AI.SwitchToStateLocal<InteractWithState>()!;
        state.Target.SetValueLocal(lever);

        Frames(10, Step);
        Assert.False(state.DidInteract);
        Assert.True(lever.Asked >= 10, "asked " + lever.Asked + " times");

        lever.Refuse = false;
        Frame(Step);
        Assert.True(state.DidInteract);
        Assert.Equal(1, lever.Uses);
    }

    [Fact]
    public void ATargetWithoutAnInteractable_IsAnError_AndTheAIGoesBackToItsStartState()
    {
        Lever lever = Interactable("Bare lever", new Vector3(1f, 0f, 0f), withInteractable: false);
        AttackRig user = User(search: false);
        InteractWithState state = user.AI.SwitchToStateLocal<InteractWithState>()!;
        ExpectError(InteractWithState.NoInteractableError);

        state.Target.SetValueLocal(lever);
        Frame(Step);

        Assert.Same(user.AI.StartState, user.AI.CurrentStateComponent);
    }

    [Fact]
    public void AMarkerWithoutAHandler_IsSkippedWithAWarning()
    {
        GameObject box = Interactable("Crate", new Vector3(1f, 0f, 0f)).GameObject;
        box.GetComponent<InteractableAIComponent>()!.InteractWith = null;
        AttackRig user = User(search: true);

        Frames(40, Step);

        Assert.IsNotType<InteractWithState>(user.AI.CurrentStateComponent);
        Assert.True(LogSink.Contains(FindInteractableAIComponent.NoHandlerWarning));
    }

    private static AttackRig User(bool search) => new(root =>
    {
        root.AddComponent<InteractWithState>();
        FindInteractableAIComponent finder = root.AddComponent<FindInteractableAIComponent>();
        finder.Enabled = search;
    }, name: "User");

    private Lever Interactable(string name, Vector3 at, bool withInteractable = true)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        root.Transform.Position = at;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        if (withInteractable)
        {
            root.AddComponent<InteractableComponent>();
        }

        Lever lever = root.AddComponent<Lever>();
        root.AddComponent<InteractableAIComponent>().InteractWith = lever;
        root.SetActive(true);
        return lever;
    }

    /// <summary>A handler that counts its uses and the questions put to it, and refuses while asked to.</summary>
    private sealed class Lever : NetComponent, CanInteractInterface
    {
        public bool Refuse;

        public int Uses { get; private set; }

        public int Asked { get; private set; }

        public GameObject gameObject => GameObject;

        public Transform transform => Transform;

        public bool CanInteract(NetComponent from)
        {
            Asked++;
            return !Refuse;
        }

        public void OnInteract(NetComponent from) => Uses++;
    }
}
