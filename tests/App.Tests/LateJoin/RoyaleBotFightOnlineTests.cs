/*
 * Runs a royale match on a host and a guest and checks that the bots' weapons, potions, hits and
 * deaths come out alike on both. Each test begins with StartTheMatchAndLand, which changes the
 * scene, clears pickups or targets if asked, starts the match and waits until all bots are landed
 * and healed. Bots are followed across peers by their instance id, never by object, since each
 * peer has its own copy. The host hands out items and most damage; waits then let the guest catch
 * up before the two are compared.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Inventory;
using Services.UiBase.Menus;

namespace App.Tests.LateJoin;

/// <summary>
/// The royale bots' fighting kit with a host and a guest: a picked-up weapon lands in the bot's hotbar and in its hand
/// on both peers, a hurt bot left alone drinks its potion, and two bots in the ring fight, the hits decided by the host.
/// </summary>
public sealed class RoyaleBotFightOnlineTests : IDisposable
{
    /// <summary>
    /// Object names in the royale scene. The sword must stay first: the pickup test reads index 0
    /// to tell whether it still lies there.
    /// </summary>
    private static readonly string[] PickupNames = ["Sword Pickup 1", "Health Potion Pickup 2", "Flintlock Pickup 3", "Health Potion Pickup 4"];

    private readonly HostAndGuest _peers = new(143, 1431, 1432);

    public void Dispose() => _peers.Dispose();

    private static bool Execute(string line) => DeveloperConsole.Of(Engine.Runtime.Current).Execute(line);

    private static int LivePlayers() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed);

    /// <summary>
    /// Sorted by instance id, so the same index means the same bot on either peer while both have
    /// the same bots.
    /// </summary>
    private static List<RoyaleBotComponent> Bots() => RoyaleBotComponent.AllInstances.Where(b => !b.IsDestroyed)
        .OrderBy(b => b.GetComponent<NetGameObjectSaved>()!.ObjInstanceID).ToList();

    /// <summary>
    /// The number that names a bot on both peers. The component's object must carry a
    /// NetGameObjectSaved, or this throws.
    /// </summary>
    private static int Id(Component c) => c.GetComponent<NetGameObjectSaved>()!.ObjInstanceID;

    /// <summary>
    /// Throws once the bot has died or isn't there, so conditions that outlive a bot search Bots()
    /// instead.
    /// </summary>
    private static RoyaleBotComponent Bot(int id) => Bots().Single(b => Id(b) == id);

    /// <summary>
    /// False for a bot without a seat, in a destroyed seat, or in one that isn't a starting cannon.
    /// </summary>
    private static bool InACannon(RoyaleBotComponent bot) =>
        bot.SeatableCharacter?.InSeat.Value is Component { IsDestroyed: false } seat && seat.GetComponent<StartingCannonSeat>() is not null;

    private static InventoryItem Item(string name) => AssetsSystem.GetAsset<InventoryItem>(name)!;

    private static HotbarInventoryComponent Hotbar(RoyaleBotComponent bot) => bot.GetComponent<HotbarInventoryComponent>()!;

    // Which item each slot of a bot's hotbar holds, its selected slot and what its hand holds, as one peer sees it.
    private static string Kit(int id)
    {
        // Gives text such as "1:Swordx1 3:HealthPotionx2 selected 1 holds Sword shown". Slots are
        // numbered before the empty ones are dropped, so the numbers are real slot indexes. Tests
        // compare this text whole, so a change of format breaks them.
        RoyaleBotComponent bot = Bot(id);
        HotbarInventoryComponent hotbar = Hotbar(bot);
        var slots = Enumerable.Range(0, hotbar.SlotCount).Select(hotbar.GetAmountAtIndex)
            .Select((a, i) => (a, i)).Where(s => s.a.Amount > 0).Select(s => s.i + ":" + s.a.GetItem()!.Name + "x" + s.a.Amount);
        // The item the hand should hold and the object on show are told separately, since one can
        // be there without the other.
        return string.Join(" ", slots) + " selected " + bot.Hotbar!.Selected.Value + " holds " + (bot.MainHolding!.HeldItem.Value?.Name ?? "nothing")
            + (bot.MainHolding.CurrentHeld is { IsDestroyed: false, ActiveInHierarchy: true } ? " shown" : " not shown");
    }

    /// <summary>
    /// Compares the messages, not a count, so a failure prints what was logged.
    /// </summary>
    private void AssertNoErrors() =>
        Assert.Empty(_peers.Host.Logged().Concat(_peers.Guest.Logged()).Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));

    // Both players in the royale scene; with <paramref name="noPickups"/> the host takes the placed items away first,
    // with <paramref name="noFights"/> no AI takes a target on either peer.
    private void StartTheMatchAndLand(bool noPickups, bool noFights)
    {
        // The order matters: pickups are cleared and targets refused before the match starts, so
        // no bot can take an item or pick a fight in between.
        _peers.Join();
        _peers.Frames(10);
        _peers.Host.Run(() =>
        {
            // Each command must report success; the cheat command comes first, ahead of the scene
            // switch and the match start.
            Assert.True(Execute("AllowCheatCommands stomp"));
            Assert.True(Execute("_SwitchToSceneWithPlayers " + DemoRoyale.SceneName));
        });
        _peers.Until(() => _peers.OnBoth(() => Engine.Runtime.Current.Scenes.ActiveScene.Name == DemoRoyale.SceneName
            && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && RoyaleGameScene.Instance is not null && LivePlayers() == 2),
            "both players in the royale scene");
        _peers.Frames(10);
        if (noPickups)
        {
            _peers.Host.Run(() =>
            {
                foreach (string name in PickupNames)
                {
                    // Sent by the host for both peers; the wait below holds until neither finds
                    // any of the objects.
                    GameObject.Find(Engine.Runtime.Current, name)!.GetComponent<ItemPickupComponent>()!.DestroyPickup.RunOnline();
                }
            });
            _peers.Until(() => _peers.OnBoth(() => PickupNames.All(n => GameObject.Find(Engine.Runtime.Current, n) is null)), "the pickups gone on both");
        }

        if (noFights)
        {
            // The switch is local to a peer, so both have to be told.
            _peers.Host.Run(NoTargets);
            _peers.Guest.Run(NoTargets);
        }

        _peers.Host.Run(() => Assert.True(Execute("RoyaleStartMatch")));
        _peers.Until(() => _peers.OnBoth(() => RoyaleGameScene.Instance!.MatchStarted), "the match started on both");
        // The count is needed beside All, which is true for an empty list: without it the wait
        // could end before any bot exists.
        _peers.Until(() => _peers.OnBoth(() => Bots().Count == 14 && Bots().All(b => !InACannon(b) && b.Character!.IsOnGround)),
            "every bot out of its cannon and on the ground, on both");

        // The storm wore them down on the dragons' way in; the host makes them whole.
        _peers.Host.Run(() => Bots().ForEach(b => b.Health!.Heal(1000f, true)));
        _peers.Until(() => _peers.OnBoth(() => Bots().All(b => b.Health!.CurrentHealth.Value == b.Health.GetMaxHealth())), "every bot whole on both");
        _peers.Frames(10);
    }

    /// <summary>
    /// For waits whose failure text should show the state at the end: the text is built after the
    /// last frame, not before the first. Gives up after 1200 frames.
    /// </summary>
    private void Until(Func<bool> condition, Func<string> what)
    {
        for (int i = 0; i < 1200 && !condition(); i++)
        {
            _peers.Frames(1);
        }

        Assert.True(condition(), "waited in vain for " + what());
    }

    // Nobody picks a fight: each peer's AI system refuses every target.
    private static void NoTargets() => CharacterAISystem.Instance!.NoTargetAll.SetValueLocal(true);

    [Fact]
    public void ABotThatPicksUpTheSword_HasItInItsHotbar_AndHoldsItInHand_OnBothPeers()
    {
        // The pickups stay, since the sword has to be found, and nobody fights, so its bearer
        // isn't killed by another bot.
        StartTheMatchAndLand(noPickups: false, noFights: true);
        // The cast to int? makes "no bot yet" null instead of 0. Two bots with a sword each would
        // make SingleOrDefault throw.
        int? SwordBearer() => Bots().Where(b => Hotbar(b).GetItemCount(Item("Sword"), false) == 1).Select(b => (int?)Id(b)).SingleOrDefault();
        string Swords() => (GameObject.Find(Engine.Runtime.Current, PickupNames[0]) is null ? "taken" : "lying") + " " + string.Join(",", Bots()
            .Where(b => b.GetComponent<MainInventoryComponent>()!.GetItemCount(Item("Sword"), true) > 0)
            .Select(b => Id(b) + " hotbar " + Hotbar(b).GetItemCount(Item("Sword"), false) + " " + Kit(Id(b))));
        // Both peers answer null before the pickup and would agree on that, hence the separate
        // check that the host has a bearer.
        Until(() => _peers.Host.Run(SwordBearer) is not null && _peers.Host.Run(SwordBearer) == _peers.Guest.Run(SwordBearer),
            () => "one bot with the sword in its hotbar, the same on both: " + _peers.Host.Run(Swords) + " / " + _peers.Guest.Run(Swords));
        int id = _peers.Host.Run(SwordBearer)!.Value;

        // In its hotbar, not its bag; the item choice puts it in the hand, which the host sends.
        _peers.Until(() => _peers.OnBoth(() => Bot(id).MainHolding!.HeldItem.Value == Item("Sword")
            && Bot(id).MainHolding!.CurrentHeld is { IsDestroyed: false, ActiveInHierarchy: true }), "the sword in the bot's hand on both");
        foreach (DemoPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            peer.Run(() =>
            {
                RoyaleBotComponent bot = Bot(id);
                Assert.Equal(0, bot.GetComponent<MainInventoryComponent>()!.GetItemCount(Item("Sword"), false));
                // Single also proves the sword lies in exactly one slot.
                int slot = Enumerable.Range(0, Hotbar(bot).SlotCount).Single(i => Hotbar(bot).GetAmountAtIndex(i).GetItem() == Item("Sword"));
                Assert.Equal(slot, bot.Hotbar!.Selected.Value);
            });
        }

        Assert.Equal(_peers.Host.Run(() => Kit(id)), _peers.Guest.Run(() => Kit(id)));
        AssertNoErrors();
    }

    [Fact]
    public void AHurtBot_KeepsItsSwordWhileJustHit_ThenTakesThePotionSlotAndDrinks_TheHealSeenOnceOnBothPeers()
    {
        // No pickups, so the bot owns just what the host gives it, and no fights, so the one hit
        // below is the only one from a fight.
        StartTheMatchAndLand(noPickups: true, noFights: true);
        int id = _peers.Host.Run(() => Id(Bots()[0]));

        // Healed whole from its landing, a sword in slot 1 and two potions in slot 3, given by the host; then a hit
        // to 40% of its health.
        _peers.Host.Run(() => Bot(id).Health!.Heal(100f, true));
        // Full health is 50 here; the heal of 100 is cut off there. The sums further down start
        // from this value.
        _peers.Until(() => _peers.OnBoth(() => Bot(id).Health!.CurrentHealth.Value == 50f), "the bot at full health on both");
        _peers.Host.Run(() =>
        {
            HotbarInventoryComponent hotbar = Hotbar(Bot(id));
            hotbar.SetAmountAtIndex(1, new InventoryItemAmount(Item("Sword"), 1), true, false);
            hotbar.SetAmountAtIndex(3, new InventoryItemAmount(Item("HealthPotion"), 2), true, false);
        });
        // The whole text must match, so this also proves that the hotbar holds nothing else.
        Until(() => _peers.OnBoth(() => Kit(id) == "1:Swordx1 3:HealthPotionx2 selected 1 holds Sword shown"),
            () => "the sword selected and in hand on both: " + _peers.Host.Run(() => Kit(id)) + " / " + _peers.Guest.Run(() => Kit(id)));
        // 50 - 30 leaves 20, below the half at which the bot goes back to its sword.
        _peers.Host.Run(() => Bot(id).Health!.DoDamage.RunOnline(new DamageInfo { Amount = 30f, Position = Bot(id).Transform.Position }));
        _peers.Until(() => _peers.OnBoth(() => Bot(id).Health!.CurrentHealth.Value == 20f), "the bot at 20 of 50 on both");

        // Just hit, it keeps the sword; three seconds on it takes the potion.
        for (int i = 0; i < 40; i++)
        {
            // Checked after each frame, so even a short switch to the potion on either peer would
            // be caught.
            _peers.Frames(1);
            Assert.True(_peers.OnBoth(() => Bot(id).Hotbar!.Selected.Value == 1 && Bot(id).Health!.CurrentHealth.Value == 20f),
                "within two seconds of the hit: " + _peers.Host.Run(() => Kit(id)) + " / " + _peers.Guest.Run(() => Kit(id)));
        }

        // The lists start after the hit, so they hold no more than the changes that follow it.
        var healths = new Dictionary<DemoPeer, List<float>> { [_peers.Host] = new(), [_peers.Guest] = new() };
        foreach (DemoPeer peer in healths.Keys)
        {
            List<float> seen = healths[peer];
            peer.Run(() =>
            {
                HealthComponentBase health = Bot(id).Health!;
                // One list per peer, filled by that peer's own change event, so a heal that is
                // applied twice on one side shows up there.
                health.CurrentHealth.Event_OnValueChanged.AddTarget(() => seen.Add(health.CurrentHealth.Value));
            });
        }

        bool Selected3() => Bot(id).Hotbar!.Selected.Value == 3;
        // Asked of the host alone; the guest's view is compared once the bot has finished
        // drinking.
        _peers.Until(() => _peers.Host.Run(Selected3), "the potion slot taken on the host");
        _peers.Until(() => _peers.OnBoth(() => Bot(id).Health!.CurrentHealth.Value > 20f), "the bot healed on both");

        // Healed past half, it takes its sword again; each drink spent one potion and healed 25, alike on both.
        _peers.Until(() => _peers.OnBoth(() => Bot(id).Hotbar!.Selected.Value == 1 && Bot(id).MainHolding!.HeldItem.Value == Item("Sword")),
            "the sword back in hand on both");
        _peers.Frames(20);
        Assert.Equal(_peers.Host.Run(() => Kit(id)), _peers.Guest.Run(() => Kit(id)));
        int left = _peers.Host.Run(() => Hotbar(Bot(id)).GetItemCount(Item("HealthPotion"), false));
        // At least one potion must be gone; whether the bot drinks the second is left open.
        Assert.InRange(left, 0, 1);
        // One drink gives 20 + 25 = 45. Two would give 70, which the cap turns into 50.
        float expected = MathF.Min(50f, 20f + (25f * (2 - left)));
        foreach (DemoPeer peer in healths.Keys)
        {
            Assert.Equal(expected, peer.Run(() => Bot(id).Health!.CurrentHealth.Value));
            // One change per drink: 45 alone for one, 45 and then 50 for two. A heal seen twice on
            // a peer would add an entry.
            Assert.Equal(2 - left, healths[peer].Count(h => h > 20f));
        }

        AssertNoErrors();
    }

    [Fact]
    public void TwoBotsInTheRing_Fight_AndTheSwordsHitsAreTheHostsOnly_TheSameOnBothPeers()
    {
        // Targets stay allowed, since this test needs the bots to fight.
        StartTheMatchAndLand(noPickups: true, noFights: false);

        // Two bots are left, the armed one facing the other, far from the players.
        (int armed, int other) = _peers.Host.Run(() =>
        {
            List<RoyaleBotComponent> bots = Bots();
            foreach (RoyaleBotComponent bot in bots.Skip(2))
            {
                // Far more than a bot's 50 health, so twelve of the fourteen die at once.
                bot.Health!.DoDamage.RunOnline(new DamageInfo { Amount = 1000f, Position = bot.Transform.Position });
            }

            Hotbar(bots[0]).SetAmountAtIndex(0, new InventoryItemAmount(Item("Sword"), 1), true, false);
            return (Id(bots[0]), Id(bots[1]));
        });
        foreach (DemoPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            // Each peer moves its own player: the host to x -2, the guest to x 2, both at z -25
            // and so 45 units from the bots' place at z 20.
            peer.Run(() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport
                .RunOnline(new Vector3(ServerSystem.IsMasterClient ? -2f : 2f, 2.1f, -25f)));
        }

        // Bots are moved after the other twelve are gone on both peers, so none of those can join
        // in.
        _peers.Until(() => _peers.OnBoth(() => Bots().Count == 2), "two bots left on both");
        _peers.Host.Run(() =>
        {
            Bot(armed).Character!.Teleport.RunOnline(new Vector3(0f, 2.1f, 20f));
            // 1.5 units in front of the armed bot, along z.
            Bot(other).Character!.Teleport.RunOnline(new Vector3(0f, 2.1f, 21.5f));
            Bot(other).Health!.Heal(100f, true);
        });
        // Both peers must agree on 50 before hits are recorded, as the last sum counts down from
        // it.
        _peers.Until(() => _peers.OnBoth(() => Bot(other).Health!.CurrentHealth.Value == 50f), "the unarmed bot at full health on both");

        var hits = new Dictionary<DemoPeer, List<(float Amount, int? By)>> { [_peers.Host] = new(), [_peers.Guest] = new() };
        foreach (DemoPeer peer in hits.Keys)
        {
            List<(float, int?)> seen = hits[peer];
            // Keeps the attacker's id, not the object, so the two peers' lists can be compared. A
            // missing or destroyed attacker is kept as null.
            peer.Run(() => Bot(other).Health!.Event_DamageDone.AddTarget(d =>
                seen.Add((d.Amount, d.Attacker is { IsDestroyed: false } by ? Id(by) : null))));
        }

        // The armed bot goes for the other one, in the ring; the host's choice of target is the guest's too.
        bool Attacking() => Bot(armed).AttackState is { } attack && attack.IsCurrentActiveState()
            && ReferenceEquals(attack.Target.Value, Bot(other).Transform);
        // A peer stays in the set once it has seen the attack, so the two need not see it in the
        // same frame.
        var attackingOn = new HashSet<string>();
        // Ends when both peers have seen the attack and the damage, or after 1200 frames; the
        // asserts below tell which.
        for (int i = 0; i < 1200 && !(attackingOn.Count == 2 && _peers.OnBoth(() => Bot(other).Health!.CurrentHealth.Value < 50f)); i++)
        {
            _peers.Frames(1);
            foreach (DemoPeer peer in hits.Keys)
            {
                if (peer.Run(Attacking))
                {
                    attackingOn.Add(peer.Name);
                }
            }
        }

        Assert.Equal(2, attackingOn.Count);
        // The text is put together even when the check passes, so both bots must still be alive on
        // the host at this point.
        Assert.True(_peers.OnBoth(() => Bot(other).Health!.CurrentHealth.Value < 50f), "the unarmed bot hit, on both: " + _peers.Host.Run(() =>
            Bot(armed).Transform.Position + " " + Bot(armed).CharacterAI!.CurrentStateComponent + " " + Bot(armed).MainHolding!.HeldItem.Value + " "
            + Bot(armed).AttackState!.CurrentSubStateComponent + " " + Bot(other).Transform.Position + " " + Bot(other).CharacterAI!.CurrentStateComponent
            + " storm " + SandstormSystem.Instance!.SandStormHolder!.Transform.Position + " fwd " + Bot(armed).Transform.Forward + " " + Bot(armed).MainHolding!.CurrentHeld?.Transform.Position));
        Assert.True(_peers.OnBoth(() => SandstormSystem.Instance is { } storm && !storm.IsOutsideInnerRing(Bot(armed).Transform.Position)),
            "the fight inside the ring");

        // The fight called off before the other bot dies; a swing under way may still land.
        _peers.Host.Run(NoTargets);
        _peers.Guest.Run(NoTargets);
        // Time for a swing already begun to land and reach the guest before the two sides are
        // compared.
        _peers.Frames(30);

        // Every hit came from the armed bot's sword, each once and alike on both peers.
        float hostHealth = _peers.Host.Run(() => Bot(other).Health!.CurrentHealth.Value);
        Assert.Equal(hostHealth, _peers.Guest.Run(() => Bot(other).Health!.CurrentHealth.Value));
        // Needed because the Assert.All below passes on an empty list.
        Assert.NotEmpty(hits[_peers.Host]);
        // Same hits in the same order, so one that is lost or doubled on the guest fails.
        Assert.Equal(hits[_peers.Host], hits[_peers.Guest]);
        // A hit from the storm or from the guest's side would differ in amount or attacker.
        Assert.All(hits[_peers.Host], h => Assert.Equal((10f, (int?)armed), h));
        // Ties the hits to the health: three hits must leave 50 - 30 = 20. Damage that raised no
        // event would break the sum.
        Assert.Equal(50f - (10f * hits[_peers.Host].Count), hostHealth);
        AssertNoErrors();
    }

    [Fact]
    public void ABotKilledByTheGuestsPlayer_IsAnnouncedWithTheGuestsName_OnceOnEachPeer()
    {
        StartTheMatchAndLand(noPickups: true, noFights: false);
        var messages = new Dictionary<DemoPeer, List<string>> { [_peers.Host] = new(), [_peers.Guest] = new() };
        foreach (DemoPeer peer in messages.Keys)
        {
            List<string> seen = messages[peer];
            // Attached before the kill, on both peers, so the announcement can't be missed.
            peer.Run(() => ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => seen.Add(text)));
        }

        int id = _peers.Host.Run(() => Id(Bots()[0]));
        _peers.Guest.Run(() =>
        {
            RoyaleBotComponent bot = Bot(id);
            var attacker = DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!;
            // The blow is struck on the guest's peer with its own player as attacker, which is
            // where the announced name comes from.
            Assert.True(bot.Health!.TryDoDamageOnline(new DamageInfo { Amount = 1000f, Position = bot.Transform.Position, Attacker = attacker }, true));
        });
        // Searches the list because Bot(id) would throw as soon as the bot is gone.
        _peers.Until(() => _peers.OnBoth(() => Bots().All(b => Id(b) != id)), "the bot gone on both");
        // A few more frames, so a late or second announcement is in the lists before they are
        // counted.
        _peers.Frames(5);
        foreach (DemoPeer peer in messages.Keys)
        {
            // Finds the guest from either side: the host is master and picks the remote user, the
            // guest is not and picks its own.
            string guestName = peer.Run(() => PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.User!.IsRemoteUser == ServerSystem.IsMasterClient)
                .User!.GetUserNameOrLocalPlayerName());
            // Other messages may be in the list; exactly one must be this kill with the guest's
            // name, escaped as PeerLine does it.
            Assert.Single(messages[peer], m => m == RoyaleBotComponent.KilledByText + RichTextEscape.PeerLine(guestName));
        }

        AssertNoErrors();
    }
}
