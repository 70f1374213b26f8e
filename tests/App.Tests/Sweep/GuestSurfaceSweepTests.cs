using Engine;
using NetVariables;
using Xunit.Abstractions;

namespace App.Tests.Sweep;

/// <summary>
/// A hostile guest calls every online method and writes every networked value of the game's layers that the
/// permission table lets it reach, with hostile arguments, on three peers; no peer may throw, log an unexpected error,
/// hold a non-finite number or disagree with the host, and every change on the host must be the guest's to make.
/// </summary>
public sealed class GuestSurfaceSweepTests
{
    /// <summary>
    /// Members with a known fault that is being fixed on its own; they are not swept until the fix is merged, when
    /// their entry goes.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> KnownUnfixed = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>
    /// Changes on the host, besides the guest's own objects and the value it writes, that a member's call may make:
    /// attacked member to the changed member ("Type.Member"), or "made"/"destroyed" for objects.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> AllowedEffects = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        // Every player picks up and spends the party's shared totals.
        ["SharedItemSystem.AddItem"] = ["SharedItemSystem.ItemAmounts"],
        ["SharedItemSystem.RemoveItem"] = ["SharedItemSystem.ItemAmounts"],
        ["SharedItemSystem.RemoveItemAllowNegative"] = ["SharedItemSystem.ItemAmounts"],

        // The peer with authority over the attacker decides its hits, so the guest's own attacker hurts and kills
        // anything it reaches; hits without one of its own are refused, and tested apart.
        ["HealthComponentBase.DoDamage"] = ["CoreHealthComponent.CurrentHealth", "DemoHealth.CurrentHealth", "destroyed"],

        // The peer with authority over a shrine decides its discovery, which heals every player at a world shrine.
        ["ShrineComponent.DoDiscovered"] = ["CoreHealthComponent.CurrentHealth", "DemoHealth.CurrentHealth"],

        // A user the guest has the say over spawns its player; a guest drops loot bags.
        ["CoreUserComponent.SpawnPlayer"] = ["made"],
        ["InventoryItemPickupSystem.SpawnLootBag"] = ["made"],
    };

    /// <summary>Refusals a receiver logs as errors on purpose.</summary>
    public static readonly IReadOnlyList<string> AcceptedRefusals =
    [
        "NetVar:",
        "tried to set variable they dont have permission for",
        "refused",
        "Refused",

        // The player repair path reports each request and answer at error level.
        "Received request for player object from client",
        "Received player data to create new player object from client",
        "player has incorrect ID",

        // The bare pickup system has no generic pickup template to make, and the bare scene no networked scene.
        "Given Asset to Instantiate is null",
        "Given scene instantiate into had no loaded netscene component",
    ];

    private readonly ITestOutputHelper _output;

    public GuestSurfaceSweepTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void AHostileGuest_CallingAndWritingEveryMemberItMay_BreaksNothingAndChangesOnlyWhatIsItsOwn()
    {
        using var room = new SweepRoom();
        var world = new SweepWorld(room);
        world.Build();
        var judge = new SweepJudge(IsAllowedEffect, AcceptedRefusals);
        GuestAttack attack = PrepareAttack(room, world);
        NetClient guest = room.HostClientOf(room.Guest);
        List<SweepTarget> targets = world.Targets.Where(t => !KnownUnfixed.ContainsKey(t.Key)).ToList();
        WorldSnapshot before = Baseline(room, judge, guest);
        foreach (SweepTarget target in targets)
        {
            before = Attack(room, judge, attack, target, guest, before);
        }

        Report(world, attack, judge, targets);
        Assert.All(KnownUnfixed.Keys, k => Assert.Contains(world.Targets, t => t.Key == k));
        Assert.True(judge.Violations.Count == 0, "The hostile guest got through:\n" + string.Join("\n",
            judge.Violations.Select(v => v.Key + "\n    " + string.Join("\n    ", v.Value))));
    }

    private static bool IsAllowedEffect(string attacked, string changed) =>
        AllowedEffects.TryGetValue(attacked, out string[]? effects) && effects.Contains(changed);

    private static GuestAttack PrepareAttack(SweepRoom room, SweepWorld world)
    {
        var localOnly = new Dictionary<Type, Component?>();
        int nextLocalID = 8_000_000;
        HostileValues Values() => room.Guest.Run(() =>
        {
            var values = new HostileValues();
            foreach ((Type type, int id) in world.Bare)
            {
                values.HostOwned.AddRange(SweepRoom.Live(id)?.GameObject.GetComponents<NetComponent>() ?? []);
            }

            foreach ((int user, List<Component> into) in new[] { (room.SecondGuestUserID, values.OtherGuests), (room.HostUserID, values.OtherGuests), (room.GuestUserID, values.Own) })
            {
                into.AddRange(SweepRoom.Live(user)!.GameObject.GetComponents<NetComponent>());
                into.AddRange(SweepRoom.PlayerOf(room.Guest, user)!.GameObject.GetComponents<NetComponent>());
            }

            values.SharedAssets.AddRange(room.AssetsOf(room.Guest));
            values.LocalOnly = type =>
            {
                if (!localOnly.TryGetValue(type, out Component? made))
                {
                    Type? concrete = world.Bare.Select(b => b.Type).FirstOrDefault(type.IsAssignableFrom);
                    made = concrete is null ? null : MakeLocalOnly(concrete, nextLocalID++);
                    localOnly[type] = made;
                }

                return made;
            };
            return values;
        });

        // A first pass finds the asset types asked for; every peer then gets one of each under the same name.
        HostileValues first = Values();
        room.Guest.Run(() => world.Targets.ForEach(t => TypesOf(t).ToList().ForEach(type => first.For(type))));
        foreach (Type assetType in first.MissingAssetTypes.Select(HostileValues.ConcreteAssetType).OfType<Type>().Distinct())
        {
            foreach (SweepPeer peer in room.Peers)
            {
                peer.Run(() =>
                {
                    AssetBase asset = HostileValues.CreateAsset(assetType, "sweep shared " + assetType.Name);
                    AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
                    room.AssetsOf(peer).Add(asset);
                });
            }
        }

        room.Frames(2);
        room.Peers.ToList().ForEach(p => p.TakeLogged());
        return new GuestAttack(Values());
    }

    private static IEnumerable<Type> TypesOf(SweepTarget target) => target.GuestVariable switch
    {
        CallableVariableBase callable => callable.ParameterTypes,
        NetVariableValueBase value => [value.ValueType],
        _ => [],
    };

    private static Component? MakeLocalOnly(Type type, int id)
    {
        var gameObject = new GameObject("sweep local only " + type.Name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        Component component = gameObject.AddComponent(type);
        gameObject.SetActive(true);
        return component;
    }

    private static WorldSnapshot Baseline(SweepRoom room, SweepJudge judge, NetClient guest)
    {
        room.Frames(5);
        WorldSnapshot first = room.Host.Run(() => WorldSnapshot.Take(guest));
        WorldSnapshot firstSecond = room.SecondGuest.Run(() => WorldSnapshot.Take(null));
        room.Frames(10);
        WorldSnapshot host = room.Host.Run(() => WorldSnapshot.Take(guest));
        WorldSnapshot second = room.SecondGuest.Run(() => WorldSnapshot.Take(null));
        judge.Drifting(first, host);
        judge.Drifting(firstSecond, second);
        judge.Baseline(host, second);
        room.Peers.ToList().ForEach(p => p.TakeLogged());
        return host;
    }

    // One member's messages and the verdict; returns the host's world after it settled, the next member's start.
    private static WorldSnapshot Attack(SweepRoom room, SweepJudge judge, GuestAttack attack, SweepTarget target, NetClient guest,
        WorldSnapshot before)
    {
        if (target.OnHost.IsDestroyed || target.OnGuest.IsDestroyed)
        {
            return before;
        }

        room.Peers.ToList().ForEach(p => p.TakeLogged());
        List<Action> messages = room.Guest.Run(() => attack.Messages(target));
        try
        {
            // Each hostile message alone, the attacked object checked at once, so a later one cannot hide it.
            for (int i = 0; i < messages.Count - GuestAttack.Burst; i++)
            {
                room.Guest.Run(messages[i]);
                room.Frames(1);
                Component hostSystem = target.OnHost;
                judge.NonFinite(target, room.Host.Run(() => WorldSnapshot.NonFiniteOf(target.ObjectID, hostSystem)));
            }

            room.Guest.Run(() => messages.Skip(Math.Max(0, messages.Count - GuestAttack.Burst)).ToList().ForEach(m => m()));
            room.Frames(4);
        }
        catch (Exception exception)
        {
            judge.Add(target, "a frame threw: " + exception);
        }

        // On its own objects the guest may make the game repair them, which logs errors; only exceptions count there.
        bool own = before.OwnedByClient.Contains(target.ObjectID);
        bool userOrPlayer = target.ObjectID == room.GuestUserID || target.ObjectID == SweepRoom.PlayerOf(room.Host, room.GuestUserID)?.ObjInstanceID;
        judge.Logs(target, room.Host, room.Host.TakeLogged(), !own);
        judge.Logs(target, room.SecondGuest, room.SecondGuest.TakeLogged(), !own);
        judge.Logs(target, room.Guest, room.Guest.TakeLogged(), false);
        WorldSnapshot host = room.Host.Run(() => WorldSnapshot.Take(guest));
        WorldSnapshot second = room.SecondGuest.Run(() => WorldSnapshot.Take(null));
        judge.World(target, before, host, second);
        if (userOrPlayer)
        {
            // The game's repair of the guest's own user and player takes about a second; it belongs to this member.
            room.Frames(70);
            room.Peers.ToList().ForEach(p => judge.Logs(target, p, p.TakeLogged(), false));
        }

        room.Frames(2);
        WorldSnapshot settled = room.Host.Run(() => WorldSnapshot.Take(guest));
        judge.Drifting(host, settled);
        return settled;
    }

    private void Report(SweepWorld world, GuestAttack attack, SweepJudge judge, List<SweepTarget> targets)
    {
        _output.WriteLine("Component types made bare: " + world.Bare.Count + ", systems: " + world.Systems.Count
            + ", not bare: " + world.NotBare.Count);
        world.NotBare.ForEach(n => _output.WriteLine("  not bare: " + n));
        List<Type> declaring = OnlineSurface.ComponentTypes().Concat(OnlineSurface.SystemTypes()).ToList();
        _output.WriteLine("Members declared: " + declaring.Sum(t => OnlineSurface.Members(t).Count) + " on " + declaring.Count
            + " types; reachable by the guest on the objects made: " + world.Targets.Count);
        _output.WriteLine("Members swept: " + targets.Count + " (distinct " + targets.Select(t => t.Key).Distinct().Count()
            + ") on " + targets.Select(t => t.OnType).Distinct().Count() + " types; messages sent: " + attack.Sent
            + "; skipped as known: " + (world.Targets.Count - targets.Count));
        attack.SenderFailures.ForEach(f => _output.WriteLine("  sender: " + f));
        foreach (var (key, effects) in judge.Effects)
        {
            _output.WriteLine("  effect of " + key + ": " + string.Join("; ", effects));
        }
    }
}
