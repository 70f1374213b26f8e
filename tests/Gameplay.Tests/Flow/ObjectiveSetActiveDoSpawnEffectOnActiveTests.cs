/*
 * Completes an objective that a camp object waits for and checks that the camp switches on and
 * where spawn effects appear. The camp holds a guard and a tent with a cook inside, so the two
 * modes pick different positions. Flashes then collects the positions of the spawned effect
 * copies.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;
using Gameplay.Flow;
using Services.Characters;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Flow;

public sealed class ObjectiveSetActiveDoSpawnEffectOnActiveTests : FlowTestBase
{
    /// <summary>
    /// Characters are found at any depth, giving the guard at 1 and the cook at 2. Child transforms
    /// are the direct children only, giving the guard at 1 and the tent at 3.
    /// </summary>
    [Theory]
    [InlineData(ObjDoSpawnEffectMode.OnlyOnCharacters, "<1, 0, 0>;<2, 0, 0>")]
    [InlineData(ObjDoSpawnEffectMode.ChildTransforms, "<1, 0, 0>;<3, 0, 0>")]
    public void CompletingTheObjective_SwitchesTheObjectOn_AndFlashesWhereTheModeSays(ObjDoSpawnEffectMode mode, string expected)
    {
        var quests = Core.AddComponent<QuestsSystem>();
        StartGame();
        var flash = new GameObject("flash");
        // The template stays inactive, so Flashes counts the spawned copies and not the template.
        flash.SetActive(false);
        flash.AddComponent<FlashMarker>();
        new GameObject("settings").AddComponent<CoreGameSettings>().SpawnEffectPrefab = flash;
        var objective = Asset.Create<Objective>("Wake the camp");

        var camp = new GameObject("camp");
        camp.SetActive(false);
        camp.AddComponent<ObjectiveSetActive>().Objective = objective;
        camp.AddComponent<ObjectiveSetActiveDoSpawnEffectOnActive>().Mode = mode;
        Child(camp.Transform, "guard", new Vector3(1f, 0f, 0f)).AddComponent<Sleeper>();
        Transform tent = Child(camp.Transform, "tent", new Vector3(3f, 0f, 0f)).Transform;
        Child(tent, "cook", new Vector3(2f, 0f, 0f)).AddComponent<Sleeper>();
        // Switched on so its components start; with the objective not yet completed, the camp then
        // switches itself off.
        camp.SetActive(true);
        Frames(2);
        Assert.False(camp.ActiveSelf);
        Assert.Equal("", Flashes());

        objective.SetIsActive(true);
        objective.StartObjective();
        quests.CompleteObjective.RunLocal(objective);
        Frames(2);

        Assert.True(camp.ActiveSelf);
        Assert.Equal(expected, Flashes());
    }

    private static GameObject Child(Transform parent, string name, Vector3 position)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent, false);
        // This is a world position set after parenting, so the cook stands at x = 2 although its
        // tent is at 3.
        child.Transform.Position = position;
        return child;
    }

    /// <summary>
    /// Sorted as text, so the result does not depend on the order in which the effects were
    /// spawned.
    /// </summary>
    private string Flashes() => string.Join(";", Runtime.Scenes.ActiveScene.GetRootGameObjects()
        .Where(go => go.ActiveSelf && go.GetComponent<FlashMarker>() is not null)
        .Select(go => go.Transform.Position.ToString()).Order());

    private sealed class FlashMarker : Component
    {
    }

    private sealed class Sleeper : CharacterComponentBase
    {
    }
}
