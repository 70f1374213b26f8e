/*
 * Moves the two players and the helm's seat through three states (helm free, host steering with
 * the guest far off, guest beside the helm) and reads the minimap setting on each peer after each
 * change. Changes are made on the peer that owns the player, and Until or Frames then runs both
 * peers so that the change can arrive before it is judged. Helm, Player and Shown look up the
 * objects of whichever peer runs them.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters;
using Services.Map;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo: the minimap shows in the window of the player who steers the Stompler from its
/// helm, and in another window only while that window's player stands near the helm; with the helm free it shows
/// in neither.
/// </summary>
public sealed class HelmMinimapOnlineTests : IDisposable
{
    /// <summary>
    /// Seeds for the hub, the host and the guest, in that order.
    /// </summary>
    private readonly HostAndGuest _room = new(33, 77, 78);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TheMinimap_ShowsForTheHostAtTheHelm_AndForTheGuestOnlyNearIt()
    {
        _room.Join();
        // Thirty frames of 0.05 s give 1.5 s of play for both worlds to settle before the first
        // reading.
        _room.Frames(30);
        int hostClient = _room.Host.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        int guestClient = _room.Guest.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);
        Assert.False(_room.Host.Run(Shown), "the host sees the minimap with the helm free");
        Assert.False(_room.Guest.Run(Shown), "the guest sees the minimap with the helm free");

        // Across the bay, far from the helm wherever the Stompler stands.
        _room.Guest.Run(() => Player(guestClient).GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(new Vector3(39f, 2f, 30.5f)));
        _room.Host.Run(() => Player(hostClient).GetComponent<DemoSeatable>()!.InSeat.SetValueOnline(Helm()));
        // The seat is read through each peer's own copy, so this waits until the guest too knows
        // who steers; an empty seat fails the pattern and counts as not yet.
        _room.Until(() => _room.OnBoth(() => Helm().SeatedCharacter.Value?.GetComponent<PlayerComponent>() is { } p
            && p.ControlledByClient?.ClientID.Value == hostClient), "the host at the helm on both peers");
        _room.Frames(20);
        // Guards the premise of the next checks: within 15 of the helm, the guest's hidden minimap
        // would prove nothing.
        Assert.True(_room.Guest.Run(() => FlatFromHelm(Player(guestClient)) > 15f), "the guest stands near the helm");

        Assert.True(_room.Host.Run(Shown), "the host at the helm does not see the minimap");
        Assert.True(_room.Host.Run(() => Minimap.Instance!.ShouldShowMinimap), "the host's minimap stays hidden");
        Assert.False(_room.Guest.Run(Shown), "the guest far from the helm sees the minimap");

        // The offset lies about 3.35 from the helm on the flat, the root of 3² + 1.5², well inside
        // the 15.
        _room.Guest.Run(() => Player(guestClient).GetComponent<CharacterComponentBase>()!.Teleport.RunOnline(Helm().Transform.Position + new Vector3(-3f, -0.5f, 1.5f)));
        _room.Until(() => _room.Guest.Run(Shown), "the guest beside the helm to see the minimap");
        Assert.True(_room.Guest.Run(() => FlatFromHelm(Player(guestClient)) <= 15f));

        _room.Host.Run(() => Player(hostClient).GetComponent<DemoSeatable>()!.InSeat.SetValueOnline(null));
        _room.Until(() => _room.OnBoth(() => Helm().SeatedCharacter.Value is null), "the helm free on both peers");
        _room.Frames(5);
        Assert.False(_room.Host.Run(Shown), "the host still sees the minimap after leaving the helm");
        // The guest has not been moved away from the helm, so this shows that nearness alone does
        // not bring the minimap up.
        Assert.False(_room.Guest.Run(Shown), "the guest still sees the minimap after the helm was left");

        Assert.DoesNotContain(_room.Host.Logged().Concat(_room.Guest.Logged()), entry => entry.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Reads the setting of the running peer, not what is drawn; the host's ShouldShowMinimap is
    /// therefore asserted separately.
    /// </summary>
    private static bool Shown() => MapSettings.Instance!.ShowMinimap.Value;

    /// <summary>
    /// Height is left out, so standing on a higher or lower deck does not count as being farther
    /// away.
    /// </summary>
    private static float FlatFromHelm(PlayerComponent player)
    {
        Vector3 away = player.Transform.Position - Helm().Transform.Position;
        return new Vector2(away.X, away.Z).Length();
    }

    private static HelmSeat Helm() => GameObject.Find(Runtime.Current, "Helm Seat")!.GetComponent<HelmSeat>()!;

    private static PlayerComponent Player(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client);
}
