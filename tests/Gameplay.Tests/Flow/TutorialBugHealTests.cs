/*
 * Checks that a tutorial objective completes when its downed bug is revived, and not when the bug
 * merely dies. The constructor starts the objective on a living bug, and the test then drives
 * death and revival directly on the health component.
 */
using CoreGame.Items;
using Engine;
using Gameplay.Flow;
using Services.Characters;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Flow;

public sealed class TutorialBugHealTests : FlowTestBase
{
    private readonly Objective _heal;
    private readonly CoreHealthComponent _health;

    public TutorialBugHealTests()
    {
        Core.AddComponent<QuestsSystem>();
        StartGame();
        _heal = Asset.Create<Objective>("Heal the bug");
        var bug = new GameObject("tutorial bug");
        // The bug stays inactive while it is put together, so its death behaviour and objective
        // are already set when its components first become active.
        bug.SetActive(false);
        _health = bug.AddComponent<CoreHealthComponent>();

        // Downed, not gone, so that it can be revived.
        _health.OnDeath = HealthComponentOnDeath.Deactive;
        bug.AddComponent<TutorialBugHeal>().HealBuggieObjective = _heal;
        bug.SetActive(true);
        _heal.SetIsActive(true);
        _heal.StartObjective();
        Frames(2);
    }

    [Fact]
    public void RevivingTheBug_CompletesItsObjective_AndADeathAloneDoesNot()
    {
        _health.DieLocal();
        Frames(2);
        Assert.False(_heal.IsCompleted);

        _health.Revive(false);
        Frames(2);
        Assert.True(_heal.IsCompleted);

        // A second revival leaves it completed, without trouble.
        _health.DieLocal();
        _health.Revive(false);
        Frames(2);
        Assert.True(_heal.IsCompleted);
    }
}
