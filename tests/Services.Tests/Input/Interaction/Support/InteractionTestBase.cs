using Engine;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Input.Interaction;
using Services.Tests.Support;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>One runtime with the framework started and a pool system, with builders for interactables and interactors.</summary>
public abstract class InteractionTestBase : EngineTestBase
{
    private int _nextId = 5100;

    protected InteractionTestBase()
    {
        TestStartup.Create();
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
    }

    /// <summary>A saved object with an interactable, given its parts by <paramref name="setUp"/> before it starts.</summary>
    protected InteractableComponent Interactable(string name = "lever", Action<GameObject>? setUp = null)
    {
        GameObject gameObject = SavedObject(name);
        var interactable = gameObject.AddComponent<InteractableComponent>();
        setUp?.Invoke(gameObject);
        gameObject.SetActive(true);
        return interactable;
    }

    protected TestInteractor Interactor(string name = "player", Action<GameObject>? setUp = null)
    {
        GameObject gameObject = SavedObject(name);
        var interactor = gameObject.AddComponent<TestInteractor>();
        setUp?.Invoke(gameObject);
        gameObject.SetActive(true);
        return interactor;
    }


    private GameObject SavedObject(string name)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }
}
