using CoreGame.Items;
using Engine;
using Services.Characters;

namespace Gameplay.Flow.Royale;

/// <summary>
/// On the royale bot template: the bot fights for itself, every bot and player its enemy (its team, given alike on
/// every peer from the template, since a team cannot be given in content), and its authority drinks the health potion
/// the bot's item choice put in its hand once the bot holds its use input down. The drink runs on every peer through
/// the hand's online use, so the heal is seen once on each. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoRoyaleBotKit", "Stompler")]
public sealed class DemoRoyaleBotKit : Component
{
    /// <summary>The team every bot takes: free for all, enemy of the players.</summary>
    public Team? Team;

    private RoyaleBotComponent? _bot;

    protected override void Awake()
    {
        base.Awake();
        _bot = GetComponent<RoyaleBotComponent>();
        if (Team is not null && GetComponent<TeamMemberComponent>() is { } member && member.Team.Value is null)
        {
            member.Team.SetDefaultValue(Team, true, false);
        }
    }

    protected override void Update()
    {
        if (_bot is not { MainHolding: { IsDestroyed: false } hand, Character: { IsDestroyed: false } body } || !hand.HasNetAuthorityAndGameNotPaused
            || !hand.IsUseItemInputButtonHeldDown.Value || !HoldsHealthPotion(hand))
        {
            return;
        }

        body.TryUseHoldingOnline(hand);
    }

    /// <summary>The hand holds an activatable whose asset name marks it as a health potion.</summary>
    public static bool HoldsHealthPotion(MainHoldingItemComponent hand) =>
        hand?.HeldItem.Value is ActivatableItem potion && potion.Name.Contains(RoyaleBotComponent.HealthItemName, StringComparison.Ordinal);
}
