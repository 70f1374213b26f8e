/*
 * Runs the demo with a host and a guest and checks that the camp's boss bar agrees on both peers,
 * once with the guest present from the first wave and once with a guest who joins during a wave.
 * The static helpers look things up in Runtime.Current, so they are called inside Run or OnBoth
 * and answer for the peer that is entered there. Shown finds the bar under the camp's own boss
 * component, and Fill reads its level. LiveCrabs and KillEverything push the encounter on from the
 * host, while the guest has to follow over the network.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;
using Services.Characters.Bosses;

namespace App.Tests.LateJoin;

/// <summary>
/// The beach camp's waves with a guest in the room: both peers' HUDs show the camp's bar under the wave's title
/// from the first wave on, its fill falls as the crabs fall, and it goes a while after the camp is cleared.
/// </summary>
public sealed class BeachCampBossBarOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(145, 91, 92);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TheCampsWaves_ShowTheirBarOnBothPeers_FallingWithTheCrabs_AndHidingAfterTheCampIsCleared()
    {
        _room.Join();
        _room.Frames(30);
        // With no bar and no started encounter on either peer, the bar that appears later can be
        // put down to the guest's arrival at the camp.
        Assert.True(_room.OnBoth(() => Shown() is null && !Encounter().EncounterStarted));

        int guest = _room.Guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        Vector3 camp = _room.Host.Run(() => Encounter().Transform.Position);
        _room.Guest.Run(() => Player(guest).Teleport.RunOnline(camp + new Vector3(0f, 1f, -1f)));
        _room.Until(() => _room.OnBoth(() => Shown() is not null), "the camp's bar on both peers");
        // The index counts from zero and the title from one, so index 0 goes with "Wave 1 / 3".
        Assert.True(_room.OnBoth(() => Encounter().WaveIndex == 0 && Shown()!.BossNameTMP!.Text == "Wave 1 / 3"));
        Assert.True(_room.OnBoth(() => Fill() == 1f), "a wave starts full, with its crabs still to come");

        _room.Until(() => _room.Host.Run(() => LiveCrabs().Length > 0), "a crab of the first wave");
        _room.Until(() => _room.OnBoth(() => LiveCrabs().Length > 0), "the crab on both peers");
        // Read only once the crab lives on both peers, so that its death is what lowers the bar:
        // from a full 1, both fills must drop below 0.9.
        float before = _room.Host.Run(Fill);
        _room.Host.Run(() =>
        {
            NetGameObject crab = LiveCrabs()[0];
            Assert.True(crab.GetComponent<DemoHealth>()!.TryDoDamageOnline(new DamageInfo { Amount = 1000f, Position = crab.Transform.Position }, false));
        });
        _room.Until(() => _room.OnBoth(() => Fill() < before - 0.1f), "the fill falling on both peers");

        var titles = new HashSet<string>();
        // The polled condition also does the work: each pass kills what is alive on the host and
        // then notes the title each peer shows. The titles must be gathered along the way, because
        // by the time the camp is complete the earlier waves' titles have been replaced. A peer
        // without a bar adds nothing.
        _room.Until(() =>
        {
            _room.Host.Run(KillEverything);
            foreach (DemoPeer peer in new[] { _room.Host, _room.Guest })
            {
                if (peer.Run(() => Shown()?.BossNameTMP!.Text) is { } title)
                {
                    titles.Add(peer.Name + ": " + title);
                }
            }

            return _room.OnBoth(() => Encounter().EncounterComplete);
        }, "the camp cleared on both peers");
        // Passes when the gathered titles contain these four; others, such as "host: Wave 1 / 3",
        // may be among them.
        Assert.Superset(new HashSet<string> { "host: Wave 2 / 3", "guest: Wave 2 / 3", "host: Wave 3 / 3", "guest: Wave 3 / 3" }, titles);

        // The bar lingers on game time, which the peers' frames step alike.
        _room.Frames(30);
        // This check and the next wait bracket the hiding: the bar must outlive the clearing by 30
        // frames and still go in the end.
        Assert.True(_room.OnBoth(() => Shown() is not null), "the bar gone before its two seconds");
        _room.Until(() => _room.OnBoth(() => Shown() is null), "the bar gone on both peers");
        Assert.DoesNotContain(_room.Host.Logged().Concat(_room.Guest.Logged()), entry => entry.Level >= LogLevel.Error);
    }

    [Fact]
    public void AGuestJoiningDuringAWave_SeesTheBarOfThatWave()
    {
        _room.OpenRoom();
        // Only the host's player is awaited here, as the guest has not joined yet. The bound of
        // 1200 passes keeps a failed start from hanging the test.
        for (int i = 0; i < 1200 && !_room.Host.Run(() => DemoScript.LocalPlayer() is not null); i++)
        {
            _room.HostFrames(1);
        }

        _room.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<CharacterComponentBase>()!.Teleport.RunLocal(
            Encounter().Transform.Position + new Vector3(0f, 1f, -1f)));
        // This loop gives up quietly after 1200 frames; the assertion after it reports a bar that
        // never came.
        for (int i = 0; i < 1200 && _room.Host.Run(() => Shown() is null); i++)
        {
            _room.HostFrames(1);
        }

        Assert.True(_room.Host.Run(() => Shown() is not null), "the bar on the host");
        _room.JoinGuest();
        _room.Until(() => _room.Guest.Run(() => Shown() is not null), "the bar on the guest");
        // Which wave is running when the guest arrives is left open, so the title is checked by
        // its prefix and then compared between the peers.
        Assert.True(_room.OnBoth(() => Shown()!.BossNameTMP!.Text.StartsWith("Wave ", StringComparison.Ordinal)));
        Assert.Equal(_room.Host.Run(() => Shown()!.BossNameTMP!.Text), _room.Guest.Run(() => Shown()!.BossNameTMP!.Text));
        Assert.DoesNotContain(_room.Host.Logged().Concat(_room.Guest.Logged()), entry => entry.Level >= LogLevel.Error);
    }

    private static WaveEncounterComponent Encounter() => GameObject.Find(Runtime.Current, "Beach Camp")!.GetComponent<WaveEncounterComponent>()!;

    /// <summary>
    /// The bar the entered peer's HUD holds for this camp, or null when it has none. A missing
    /// canvas or camp is not reported as null but throws.
    /// </summary>
    private static BossHealthBar? Shown()
    {
        BossHealthBarHUD hud = GameObject.Find(Runtime.Current, DemoBossHud.CanvasName)!.GetComponent<BossHealthBarHUD>()!;
        BossHealthBarComponent camp = Encounter().GetComponent<WaveEncounterObjectBossHealthComponent>()!.BossHealth;
        return hud.Bars.TryGetValue(camp, out BossHealthBar? bar) ? bar : null;
    }

    /// <summary>
    /// Gives -1 when there is no bar or no fill image, so a missing bar cannot pass for a full one.
    /// </summary>
    private static float Fill() => Shown()?.CurrentHealthFill?.FillAmount ?? -1f;

    private static NetGameObject[] LiveCrabs() =>
        GameObject.Find(Runtime.Current, "Beach Camp")!.GetComponent<DemoBeachCamp>()!.SpawnPoints
            .SelectMany(p => p.Spawned)
            .Where(c => c is { IsDestroyed: false } && c.GetComponent<HealthComponentBase>() is { IsDead.Value: false })
            .ToArray();

    /// <summary>
    /// Meant for the host and repeated on each poll, so it must cope with having nothing left to
    /// kill. LiveCrabs returns an array, which keeps the loop independent of the spawn points' own
    /// lists.
    /// </summary>
    private static void KillEverything()
    {
        foreach (NetGameObject crab in LiveCrabs())
        {
            crab.GetComponent<HealthComponentBase>()!.Die.RunOnline();
        }

        WaveEncounterComponent encounter = Encounter();
        // In the third wave, index 2, the chief is taken from the wave's objects instead of the
        // spawn points. He is killed only while active and alive, so a later poll does not kill
        // him again.
        if (encounter.WaveIndex == 2 && encounter.Waves[2].WaveObjects[0]!.GetComponent<HealthComponentBase>() is
            { IsDead.Value: false } chief && chief.GameObject.ActiveSelf)
        {
            chief.Die.RunOnline();
        }
    }

    private static CharacterComponentBase Player(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client)
            .GetComponent<CharacterComponentBase>()!;
}
