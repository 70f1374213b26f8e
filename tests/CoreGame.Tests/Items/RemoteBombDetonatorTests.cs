using CoreGame.Items;
using CoreGame.Session.Hud;
using CoreGame.Tests.Items.Modifiers;
using Engine;
using NetVariables;
using Services.Characters;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Items;

/// <summary>
/// A detonator's bombs: an empty prompt and a refused use without any, and bombs that only their owner may set off
/// neither counted nor detonated for another player.
/// </summary>
public sealed class RemoteBombDetonatorTests : ModifierTestBase
{
    private readonly GameObject _player;
    private readonly GameObject _other;
    private readonly RemoteBombActivatableItemEffect _detonator;
    private readonly SetHUDPrompt _prompt;

    public RemoteBombDetonatorTests()
    {
        _player = Wearer("player", setUp: root => root.AddComponent<PlainHolder>());
        _other = Wearer("other");
        var model = new GameObject("detonator model");
        model.SetActive(false);
        model.AddComponent<ActivatableHeldObj>();
        _prompt = model.AddComponent<SetHUDPrompt>();
        _detonator = model.AddComponent<RemoteBombActivatableItemEffect>();
        _detonator.ToActivatePrompt = "Detonate";
        model.SetActive(true);
        _detonator.SetAsHeldBy(_player.GetComponent<PlainHolder>());
        _detonator.GetComponent<ActivatableHeldObj>()!.SetAsHeldBy(_player.GetComponent<PlainHolder>());
    }

    [Fact]
    public void WithoutBombs_ThePromptIsEmpty_UseIsRefused_AndARefusedPressSaysSo()
    {
        var messages = new List<string>();
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => messages.Add(text));
        Frame();

        Assert.Equal("", _prompt.ButtonPrompt);
        Assert.False(_detonator.CanActivate());
        _detonator.Failed();
        Assert.Equal(["No Bombs To Detonate"], messages);
    }

    [Fact]
    public void AnotherPlayersOwnerOnlyBomb_IsNeitherCountedNorDetonated()
    {
        CanDieInterface mine = Bomb(_player, ownerOnly: true);
        CanDieInterface loose = Bomb(null, ownerOnly: false);
        CanDieInterface theirs = Bomb(_other, ownerOnly: true);
        Frame();
        Frame();

        Assert.Equal(2, _detonator.CountDetonatableBombs());
        Assert.Equal("Detonate", _prompt.ButtonPrompt);
        _detonator.GetComponent<ActivatableHeldObj>()!.Activate();

        Assert.Equal((true, true, false), (mine.IsDead, loose.IsDead, theirs.IsDead));
        // Destroyed at the end of the frame, heard of in the next, shown in the one after.
        Frame();
        Frame();
        Frame();
        Assert.Equal("", _prompt.ButtonPrompt);
    }

    private CanDieInterface Bomb(GameObject? owner, bool ownerOnly)
    {
        var bomb = new GameObject("bomb");
        bomb.SetActive(false);
        bomb.AddComponent<NetGameObjectSaved>();
        if (owner is not null)
        {
            bomb.Transform.SetParent(owner.Transform, false);
        }

        CoreHealthComponent health = bomb.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 1f;
        // A real bomb goes when it dies, which is what tells the prompt.
        health.OnDeath = HealthComponentOnDeath.Destroy;
        bomb.AddComponent<RemoteBombComponent>().OnlyAllowOwnerActivate = ownerOnly;
        bomb.SetActive(true);
        return health;
    }
}
