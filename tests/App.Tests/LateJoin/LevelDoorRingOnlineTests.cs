/*
 * Plays the cove door's countdown with a host and a guest peer and checks what both of them see.
 * The static helpers take no peer: they read the state of the peer whose Run, or OnBoth, calls
 * them, so calling one outside such a call would not read a chosen peer. Each test joins the
 * guest, waits for the opening radio call to begin and then has the host use the door. One test
 * lets that call end first and follows the ring to the arrival; the other uses the door while the
 * call still runs.
 */
using System.Numerics;
using CoreGame.Session;
using Engine.Diagnostics;
using Gameplay.Flow;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>
/// The island's cove door with a guest in the game: the host stepping in shows the door's gathering ring on both
/// peers, it counts down in green, the guest standing away is pulled in when it ends, and both players arrive at the
/// cove's door.
/// </summary>
public sealed class LevelDoorRingOnlineTests : IDisposable
{
    private readonly HostAndGuest _peers = new(139, 1391, 1392);

    public void Dispose() => _peers.Dispose();

    /// <summary>
    /// Single throws unless one live ring sits on that door, so a missing or doubled ring fails the
    /// test right here.
    /// </summary>
    private static AllPlayersRingComponent Ring() =>
        AllPlayersRingComponent.AllInstances.Single(r => !r.IsDestroyed && r.GameObject.Name == "Cove Door");

    private static Vector4 ArcColor() =>
        Ring().ActivateSprite!.PropertyBlock!.GetVector(AllPlayersRingComponent.ColorId);

    private static float Clock() => (float)SavedGameStateSystem.Instance!.ElapsedTime;

    private static string ActiveScene() => Engine.Runtime.Current.Scenes.ActiveScene.Name;

    /// <summary>
    /// The scene and loading checks come first because the door lookup throws where no such door is
    /// loaded. The count of two is needed because All holds for an empty list, and the distance
    /// uses X and Z only, so a player's height does not matter.
    /// </summary>
    private static bool AtTheCovesDoor()
    {
        if (ActiveScene() != "Cove" || CoreGameStartupSystem.HasOrIsLoadingQueuedEvents)
        {
            return false;
        }

        LevelLoadComponent door = LevelLoadComponent.AllInstances.Single(d => !d.IsDestroyed && d.GameObject.Name == "Island Door");
        Vector3 exit = door.ExitTransform!.Position;
        return PlayerComponent.AllInstances.Count(p => !p.IsDestroyed) == 2
            && PlayerComponent.AllInstances.Where(p => !p.IsDestroyed)
                .All(p => Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Z), new Vector2(exit.X, exit.Z)) < 3f);
    }

    private static bool EveryPlayerInTheRing() => PlayerComponent.AllInstances.Where(p => !p.IsDestroyed)
        .All(p => Vector3.Distance(p.Transform.Position, Ring().Transform.Position) < Ring().InsideDistance);

    /// <summary>
    /// Holds as well when no dialog component exists yet, so a test has to see it false once before
    /// a true result means that the call is over.
    /// </summary>
    private static bool NoDialog() =>
        Services.Narrative.Dialog.PlayerInDialogComponent.AllInstances.All(d => d.IsDestroyed || !d.IsInDialog());

    /// <summary>
    /// Takes the first live ring or none instead of calling Ring(), so it still works after the
    /// ring is gone. The assert messages are built before the check, so this runs on a passing test
    /// too.
    /// </summary>
    private static string Describe(DemoPeer peer) => peer.Run(() => ActiveScene() + " "
        + string.Join(",", PlayerComponent.AllInstances.Where(p => !p.IsDestroyed).Select(p => p.GameObject.Name + "@" + p.Transform.Position))
        + (AllPlayersRingComponent.AllInstances.FirstOrDefault(r => !r.IsDestroyed) is { } ring
            ? " ring usable " + ring.IsUsable() + " inside " + ring.InsidePlayerCount + " started " + ring.PlayerStartedActivationTime
            : " no ring")
        + " clock " + Clock());

    [Fact]
    public void TheHostSteppingIn_CountsDownInGreenOnBothPeers_PullsTheGuestIn_AndBothArriveAtTheCovesDoor()
    {
        _peers.Join();
        _peers.Frames(20);

        // The harbour radio's opening call holds every player, and the ring stays hidden through it.
        _peers.Until(() => !_peers.Host.Run(NoDialog), "the harbour radio's call");
        _peers.Until(() => _peers.OnBoth(NoDialog), "the harbour radio's call over");
        _peers.Host.Run(() => DemoScript.Steps.First(step => step.What == "walk into the cove door").Step());
        _peers.Until(() => _peers.OnBoth(() => Ring().IsUsable() && Ring().InsidePlayerCount == 1), "the ring shown with the host inside");

        // The start is taken from the ring itself, as the base for both the halfway wait and the
        // measured length below.
        float started = _peers.Host.Run(() => Ring().PlayerStartedActivationTime);
        _peers.Until(() => _peers.Host.Run(Clock) > started + 5, "half the countdown");
        Assert.True(_peers.OnBoth(() => ArcColor() == new Vector4(0f, 1f, 0f, 1f)), "the countdown is green on both peers");
        Assert.True(_peers.OnBoth(() => Ring().IsUsable()), "the ring is still shown: " + Describe(_peers.Host));
        Assert.Equal("Islands", _peers.Guest.Run(ActiveScene));

        _peers.Until(() => _peers.OnBoth(() => Ring().LastActivationTime > 0), "the countdown's end on both peers");
        // Ten seconds with a little slack: a start at 100 has to end between 109.99 and 110.2.
        Assert.InRange(_peers.Host.Run(() => Ring().LastActivationTime) - started, 9.99f, 10.2f);
        // Checked before more frames run, because Ring() throws once the door's scene is gone.
        Assert.True(_peers.OnBoth(EveryPlayerInTheRing), "the guest pulled into the ring: " + Describe(_peers.Host) + " / " + Describe(_peers.Guest));
        // A loop by hand, so that a timeout after 1200 frames fails in the assert below with the
        // state of both peers in its message.
        for (int i = 0; i < 1200 && !_peers.OnBoth(AtTheCovesDoor); i++)
        {
            _peers.Frames(1);
        }

        Assert.True(_peers.OnBoth(AtTheCovesDoor), "both players at the cove's door: " + Describe(_peers.Host) + " / " + Describe(_peers.Guest));
        Assert.Empty(_peers.Host.Logged().Concat(_peers.Guest.Logged()).Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void DuringTheHarbourRadiosCall_AnAllPlayersDialog_TheUsedDoorsRingStaysHidden()
    {
        _peers.Join();
        _peers.Until(() => !_peers.Host.Run(NoDialog), "the harbour radio's call");
        _peers.Host.Run(() => DemoScript.Steps.First(step => step.What == "walk into the cove door").Step());
        // Waiting until the door has taken the use keeps the hidden ring below from passing merely
        // because nothing was triggered.
        _peers.Until(() => _peers.Host.Run(() => Ring().ForLevelDoor!.ShowingTrigerTime > Clock()), "the door used");

        // If the call had ended by now, a hidden ring would say nothing about the dialog holding
        // it back.
        Assert.True(_peers.Host.Run(() => !NoDialog()), "the call still runs");
        Assert.True(_peers.OnBoth(() => !Ring().IsUsable() && Ring().InsidePlayerCount == 0 && !Ring().ActivateSprite!.Enabled));
    }
}
