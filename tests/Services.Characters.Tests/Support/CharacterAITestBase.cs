using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.States;

namespace Services.Characters.Tests.Support;

/// <summary>A characters runtime with the AI system and the query service, and builders of AI characters.</summary>
public abstract class CharacterAITestBase : QueryingTestBase
{
    private int _nextAIId = 3000;

    protected CharacterAITestBase()
    {
        AISystem = new GameObject("ai system").AddComponent<CharacterAISystem>();
        AISystem.AICheckLayers = Physics.AllLayers;
        AISystem.AIBlockSightLayers = Physics.AllLayers;
    }

    protected CharacterAISystem AISystem { get; }

    /// <summary>
    /// A saved character at <paramref name="position"/> with a basic mover (unless <paramref name="mover"/> is false)
    /// and a character AI; <paramref name="setUp"/> adds states and the like before its creation step.
    /// </summary>
    protected CharacterAIComponent AI(string name, Vector3 position, Action<GameObject>? setUp = null, bool mover = true,
        Type? startState = null)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        NetGameObjectSaved.SetNextNewObjID(_nextAIId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TestCharacter>();
        if (mover)
        {
            gameObject.AddComponent<CharacterBasicPathfindingComponent>();
        }

        CharacterAIComponent ai = gameObject.AddComponent<CharacterAIComponent>();
        setUp?.Invoke(gameObject);
        if (startState is not null)
        {
            ai.StartState = (AIStateBase)(gameObject.GetComponent(startState) ?? gameObject.AddComponent(startState));
        }

        gameObject.SetActive(true);
        return ai;
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
