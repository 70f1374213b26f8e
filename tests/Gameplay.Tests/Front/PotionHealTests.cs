using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace Gameplay.Tests.Front;

/// <summary>Who may heal a player of 10 health with a held potion.</summary>
public sealed class PotionHealTests : EngineTestBase
{
    private int _nextId = 14180;

    public PotionHealTests() => HealthWorld.Start();

    [Theory]
    [InlineData(10f, false)]
    [InlineData(4f, true)]
    [InlineData(12f, true)]
    public void OnlyAPlayerWhoseHealthDiffersFromHisMaximum_CanTakeAPotion(float health, bool can)
    {
        PlayerHealWithPotionOnInteractComponent patient = Player(null);
        patient.health.CurrentHealth.SetValueLocal(health);

        Assert.Equal(can, patient.CanInteract(Healer(null)));
    }

    [Theory]
    [InlineData("hostile", false)]
    [InlineData("team mate", true)]
    [InlineData("no team", true)]
    public void WithCheckTeams_AHostileHealerIsRefused_AndATeamlessOneIsNot(string healer, bool can)
    {
        var players = Engine.Asset.Create<Team>("Players");
        var raiders = Engine.Asset.Create<Team>("Raiders");
        raiders.EnemyTeams.Add(players);
        players.EnemyTeams.Add(raiders);
        PlayerHealWithPotionOnInteractComponent patient = Player(players);
        patient.CheckTeams = true;
        patient.health.CurrentHealth.SetValueLocal(4f);

        Team? team = healer switch
        {
            "hostile" => raiders,
            "team mate" => players,
            _ => null,
        };

        Assert.Equal(can, patient.CanInteract(Healer(team)));
    }

    [Fact]
    public void ACarriedPotionObject_IsDestroyed_AndNothingIsTakenFromTheInventory()
    {
        PlayerHealWithPotionOnInteractComponent patient = Player(null);
        patient.health.CurrentHealth.SetValueLocal(4f);
        CoreCharacterComponent healer = Healer(null);
        var potion = Engine.Asset.Create<InventoryItem>("Carried potion");
        potion.MaxStackAmount = 5;
        MainInventoryComponent inventory = healer.GameObject.AddComponent<MainInventoryComponent>();
        inventory.Size.SetValueLocal(4);
        inventory.AddPickedUpItemToInventory(new InventoryItemAmount(potion, 2), false, false, true, true);
        MainHoldingItemComponent holding = healer.GetComponent<MainHoldingItemComponent>()!;
        HoldHoldableObjectComponent hold = healer.GameObject.AddComponent<HoldHoldableObjectComponent>();
        GameObject carried = Saved("carried potion");
        carried.AddComponent<HoldableObjectComponent>().ItemAsset = potion;
        carried.AddComponent<ActivatableHeldObj>();
        carried.AddComponent<HealthPotionActivatableItemEffect>();
        carried.SetActive(true);
        // The hand is set after the hold, so that nothing the hold does on a change replaces it.
        hold.HeldHoldableObject.SetValueLocal(carried.GetComponent<NetGameObjectSaved>());
        holding.HeldItem.SetValueLocal(potion);
        holding.CurrentHeld = carried;

        patient.OnInteract(healer);
        Frame();

        Assert.Equal(8f, patient.health.CurrentHealth.Value);
        Assert.True(carried.IsDestroyed);
        Assert.Null(hold.HeldHoldableObject.Value);
        Assert.Equal(2, inventory.GetItemCount(potion, true));
    }

    private PlayerHealWithPotionOnInteractComponent Player(Team? team)
    {
        GameObject root = Saved("patient");
        root.AddComponent<CoreHealthComponent>().CurrentHealth.SetValueLocal(10f);
        if (team is not null)
        {
            root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team);
        }

        PlayerHealWithPotionOnInteractComponent heal = root.AddComponent<PlayerHealWithPotionOnInteractComponent>();
        root.SetActive(true);
        return heal;
    }

    private CoreCharacterComponent Healer(Team? team)
    {
        GameObject root = Saved("healer");
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        MainHoldingItemComponent holding = root.AddComponent<MainHoldingItemComponent>();
        holding.FollowHotbarSelection = false;
        if (team is not null)
        {
            root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team);
        }

        root.SetActive(true);
        var model = new GameObject("potion model");
        model.SetActive(false);
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<ActivatableHeldObj>();
        model.AddComponent<HealthPotionActivatableItemEffect>();
        model.SetActive(true);
        holding.HeldItem.SetValueLocal(Engine.Asset.Create<InventoryItem>("Potion"));
        holding.CurrentHeld = model;
        return character;
    }

    private GameObject Saved(string name)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        return root;
    }
}
