namespace Services.Characters.Triggers;

/// <summary>The quest layer's gate on a player's object: whether the player may start quests now.</summary>
public interface PlayerCanStartQuestsInterface
{
    bool PlayerCanStartQuests();
}
