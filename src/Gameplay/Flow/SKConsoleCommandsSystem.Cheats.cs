using CoreGame.Session;
using Foundation.Util.Commands;
using Gameplay.Vehicle;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;
using Services.Narrative.Quests;
using Services.UiBase.Menus;

namespace Gameplay.Flow;

/// <summary>The spark gates, the inventory fillers and the Stompler upgrades.</summary>
public partial class SKConsoleCommandsSystem
{
    /// <summary>The most sparks a gate may be set to need.</summary>
    public const int MaxGateSparks = 1_000_000;

    /// <summary>How many weapon loot rolls <see cref="GiveRandomInventory"/> gives each player.</summary>
    public const int WeaponRolls = 6;

    /// <summary>Sets how many sparks the first spark gate needs, on every peer; its counter is applied again at once.</summary>
    [ConsoleCommand]
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<int> SetGate1SparksNeeded { get; } = new();

    /// <summary>The same for the second spark gate.</summary>
    [ConsoleCommand]
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<int> SetGate2SparksNeeded { get; } = new();

    private void SetGate1SparksNeeded_Called(int amount) =>
        SetGateSparks(SetGate1SparksNeeded, nameof(SetGate1SparksNeeded), static settings => settings.Act1SparkCount, amount);

    private void SetGate2SparksNeeded_Called(int amount) =>
        SetGateSparks(SetGate2SparksNeeded, nameof(SetGate2SparksNeeded), static settings => settings.Act2SparkCount, amount);

    // The settings are read only for an accepted call: a refused one touches nothing.
    private void SetGateSparks(OnlineMethodBase method, string name, Func<SkarrowSettings, ObjectiveBase?> gate, int amount)
    {
        if (!AcceptsCheatCall(method, name, out string from))
        {
            return;
        }

        if (amount is < 0 or > MaxGateSparks)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error(
                "NetVar: Dropped " + name + " of " + amount + " sparks from " + from + ": 0 to " + MaxGateSparks + " only.", this);
            return;
        }

        if ((SkarrowSettings.Instance is { } settings ? gate(settings) : null) is not { } objective)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Warning(name + ": the game settings name no spark gate objective.", this);
            return;
        }

        objective.AmountToComplete = amount;
        QuestsSystem.Instance?.SetObjectiveCount.RunLocal(objective.CounterValue, objective);
    }

    /// <summary>Empties every inventory of each local player and its user, online, then gives a random inventory.</summary>
    [ConsoleCommand]
    public void GiveRandomInventoryReplace()
    {
        foreach (LocalPlayerComponent player in LocalPlayers())
        {
            foreach (InventoryComponentBase inventory in player.GameObject.GetComponentsAndGetOnUser<InventoryComponentBase>())
            {
                inventory.Amounts.ClearList(true);
            }
        }

        GiveRandomInventory();
    }

    /// <summary>Gives each local player a random mask, a random body outfit and six rolls of weapon loot, online.</summary>
    [ConsoleCommand]
    public void GiveRandomInventory()
    {
        List<MaskOutfitItem> masks = AssetsSystem.Assets<MaskOutfitItem>().ToList();
        List<BodyOutfitItem> bodies = AssetsSystem.Assets<BodyOutfitItem>().ToList();
        List<LootTable> tables = SkarrowSettings.Instance?.WeaponLootTables.Where(t => t is not null).ToList() ?? [];
        foreach (LocalPlayerComponent player in LocalPlayers())
        {
            if (MainInventoryOf(player) is not { } inventory)
            {
                continue;
            }

            if (masks.Count > 0)
            {
                inventory.AddOneItemToInventory(masks[Runtime.Random.Range(0, masks.Count)], true);
            }

            if (bodies.Count > 0)
            {
                inventory.AddOneItemToInventory(bodies[Runtime.Random.Range(0, bodies.Count)], true);
            }

            if (tables.Count == 0)
            {
                continue;
            }

            for (int i = 0; i < WeaponRolls; i++)
            {
                ItemAmount rolled = tables[Runtime.Random.Range(0, tables.Count)].RollLoot();
                if (rolled.Item is not InventoryItem item)
                {
                    continue;
                }

                int amount = item.MaxStackAmount > 0 ? item.MaxStackAmount : rolled.Amount;
                inventory.AddPickedUpItemToInventory(new InventoryItemAmount(item, amount), true, false, true, true);
            }
        }
    }

    /// <summary>Gives each local player one of every mask, online.</summary>
    [ConsoleCommand]
    public void GiveAllMasks() => GiveAll<MaskOutfitItem>();

    /// <summary>Gives each local player one of every body outfit, online.</summary>
    [ConsoleCommand]
    public void GiveAllTunics() => GiveAll<BodyOutfitItem>();

    /// <summary>Gives each local player one of every talisman, online.</summary>
    [ConsoleCommand]
    public void GiveAllTalismens() => GiveAll<TalismanOutfitItem>();

    private static void GiveAll<T>() where T : InventoryItem
    {
        List<T> items = AssetsSystem.Assets<T>().ToList();
        foreach (LocalPlayerComponent player in LocalPlayers())
        {
            if (MainInventoryOf(player) is not { } inventory)
            {
                continue;
            }

            foreach (T item in items)
            {
                inventory.AddOneItemToInventory(item, true);
            }
        }
    }

    /// <summary>A random inventory, then no player damage, endless ammunition and endless energy for the session.</summary>
    [ConsoleCommand]
    public void TestQuestCheats()
    {
        GiveRandomInventory();
        if (CoreGameOptionsSystem.Instance is not { } options)
        {
            return;
        }

        options.NoPlayerDamage.SetValueOnline(true);
        options.InfiniteAmmo.SetValueOnline(true);
        options.InfiniteEnergy.SetValueOnline(true);
    }

    /// <summary>Random upgrades for the players' Stompler, the same on every peer.</summary>
    [ConsoleCommand]
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod GiveRandomStomplerUpgrades { get; } = new();

    /// <summary>Random upgrades for every other Stompler, the same on every peer.</summary>
    [ConsoleCommand]
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod UpgradeEnemyStomplerRandom { get; } = new();

    private void GiveRandomStomplerUpgrades_Called()
    {
        if (!AcceptsCheatCall(GiveRandomStomplerUpgrades, nameof(GiveRandomStomplerUpgrades), out _))
        {
            return;
        }

        // A copy: a Stompler that reacts to its new upgrades must not change the list being walked.
        foreach (PlayerStomplerComponent stompler in PlayerStomplerComponent.AllActiveInstances.ToArray())
        {
            if (stompler is { IsDestroyed: false } && stompler.GetComponent<StomplerUpgradeSetupComponent>() is { } setup)
            {
                setup.Randomize();
            }
        }
    }

    private void UpgradeEnemyStomplerRandom_Called()
    {
        if (!AcceptsCheatCall(UpgradeEnemyStomplerRandom, nameof(UpgradeEnemyStomplerRandom), out _))
        {
            return;
        }

        foreach (StomplerUpgradeSetupComponent setup in StomplerUpgradeSetupComponent.AllInstances.ToArray())
        {
            if (setup is { IsDestroyed: false } && setup.GetComponent<PlayerStomplerComponent>() is null)
            {
                setup.Randomize();
            }
        }
    }

    // A remote call counts only while the session allows cheats, as the typing peer's console did.
    private bool AcceptsCheatCall(OnlineMethodBase method, string name, out string from)
    {
        NetClient? sender = method.LastReceivedFromClient;
        from = sender is null ? "this peer" : "client " + RichTextEscape.PeerLine(sender.GetClientNameOrNetworkingSetName);
        if (sender is not null && !sender.IsLocalInstance && CoreGameSettingsSystem.Instance is not { AllowCheatCommands.Value: true })
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error("Refused " + name + " from " + from + ": cheats are off.", this);
            return false;
        }

        return true;
    }

    private static LocalPlayerComponent[] LocalPlayers() =>
        LocalPlayerComponent.AllInstances.Where(p => p is { IsDestroyed: false }).ToArray();

    private static MainInventoryComponent? MainInventoryOf(LocalPlayerComponent player) =>
        player.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>();
}
