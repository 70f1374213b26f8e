/*
 * Compares the ids of placeholders and trees between the host, the first guest and a guest who
 * joins in the middle of the wait. StartIsle prepares and loads the scene on the first two peers,
 * Break cuts a tree on the host, and JoinLate brings in the third. The host's id lists are the
 * reference that AssertAlike holds both guests to. Frames spent joining or loading also use up the
 * placeholders' wait, so the checks on waiting trees must come before that time runs out.
 */
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Reactions;

/// <summary>
/// Placed trees broken on the host before a guest joins, whose placeholders still wait when the guest's game state
/// is taken: the late guest gets the placeholders with the host's ids, and the trees come back on all three peers.
/// </summary>
public sealed class RespawnLateJoinTests : CharactersPeersTestBase
{
    private const int TreeID = RespawnIsle.TreeID;
    /// <summary>
    /// Has to match the logged text letter for letter, or AssertNoMissingCalls would count 0
    /// whatever happened.
    /// </summary>
    private const string MissingMethod = "Cant find Net Method";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATreeWaitingWhenAGuestJoins_ReturnsOnEveryPeerWithOneID_AndTakesLaterHitsEverywhere(bool keepID)
    {
        StartIsle(keepID);
        Break(TreeID);
        CharactersPeer late = JoinLate(keepID);

        List<int> waiting = Host.Run(RespawnIsle.PlaceholderIDs);
        // Also guards the timing: if joining took longer than the wait, the tree would be back
        // already and this list empty.
        Assert.Single(waiting);
        AssertAlike(late, RespawnIsle.PlaceholderIDs, waiting);

        // The wait began at Break, before the join, so 305 frames more than cover what is left of
        // the five seconds.
        Frames(305);
        List<int> trees = Host.Run(RespawnIsle.TreeIDs);
        Assert.Equal(RespawnIsle.TreeCount, trees.Count);
        // With keepID the old id is in use again; without it the tree comes back under another id
        // and the old one is gone from the list.
        Assert.Equal(keepID, trees.Contains(TreeID));
        AssertAlike(late, RespawnIsle.TreeIDs, trees);
        AssertAlike(late, RespawnIsle.PlaceholderIDs, []);

        int returned = trees[^1];
        // Small enough not to kill: 10 - 3 = 7 on each peer, so the tree can still be looked up
        // afterwards.
        Host.Run(() => RespawnWorld.Live<TestHealth>(returned)!.TryDoDamageOnline(new DamageInfo { Amount = 3 }, true));
        Frames(3);
        foreach (CharactersPeer peer in Peers)
        {
            Assert.True(peer.Run(() => RespawnWorld.Live<TestHealth>(returned)!.CurrentHealth.Value) == 7f, peer.Name);
        }

        AssertNoMissingCalls();
    }

    // The last tree's placeholder takes the id after the row; the middle tree's then takes the id the last tree had.
    [Fact]
    public void APlaceholderHoldingABrokenPlacedTreesID_IsMadeOnTheLateGuest_AndItsTreeReturnsEverywhere()
    {
        StartIsle(false);
        // The last tree goes first so that its id is free when the middle one breaks. The Contains
        // check below confirms that the id really was reused, without which the test would not
        // cover its case.
        Break(TreeID + 2);
        Break(TreeID + 1);
        Assert.Contains(TreeID + 2, Host.Run(RespawnIsle.PlaceholderIDs));
        CharactersPeer late = JoinLate(false);

        AssertAlike(late, RespawnIsle.PlaceholderIDs, Host.Run(RespawnIsle.PlaceholderIDs));
        Frames(305);
        List<int> trees = Host.Run(RespawnIsle.TreeIDs);
        Assert.Equal(RespawnIsle.TreeCount, trees.Count);
        AssertAlike(late, RespawnIsle.TreeIDs, trees);
        AssertNoMissingCalls();
    }

    [Fact]
    public void ATreeWaitingInAnUnloadedSceneWhenAGuestJoins_IsThereForTheGuestWhenTheSceneLoadsAgain()
    {
        StartIsle(false);
        Break(TreeID);
        // Read before the unload, so the comparison after loading shows that the placeholder kept
        // its id through the save.
        List<int> waiting = Host.Run(RespawnIsle.PlaceholderIDs);
        Unload(Guest);
        Unload(Host);
        // Does not wait for the isle, because no peer has it open at this point; waiting would run
        // out of frames and fail.
        CharactersPeer late = JoinLate(false, false);
        Load(Host);
        Load(Guest);
        Load(late);

        AssertAlike(late, RespawnIsle.PlaceholderIDs, waiting);
        Frames(305);
        AssertAlike(late, RespawnIsle.TreeIDs, Host.Run(RespawnIsle.TreeIDs));
        AssertNoMissingCalls();
    }

    /// <summary>
    /// Must run on a peer before the isle loads there, with the same keepID on all peers, which is
    /// why JoinLate hands it over as the set-up step.
    /// </summary>
    private static void SetUp(CharactersPeer peer, bool keepID) => peer.Run(() =>
    {
        RespawnWorld.Register();
        // Saved when unloaded however briefly it was open.
        NetVariablesStartup.Instance!.MinTimeToSaveUnloadedScene = 0f;
        RespawnIsle.Register(respawn => respawn.KeepID = keepID);
    });

    private void StartIsle(bool keepID)
    {
        foreach (CharactersPeer peer in Peers)
        {
            SetUp(peer, keepID);
        }

        Load(Host);
        Load(Guest);
    }

    /// <summary>
    /// Needs a living tree with this id on the host. The three frames carry the death and the new
    /// placeholder to the other peers.
    /// </summary>
    private void Break(int id)
    {
        Host.Run(() => RespawnWorld.Live<TestHealth>(id)!.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true));
        Frames(3);
    }

    private CharactersPeer JoinLate(bool keepID, bool waitForIsle = true)
    {
        CharactersPeer late = JoinLateGuest("late guest", peer => SetUp(peer, keepID));
        if (waitForIsle)
        {
            RunUntil(() => late.Run(RespawnIsle.Loaded), "the isle loaded on the late guest");
            Frames(3);
        }

        return late;
    }

    private void AssertAlike(CharactersPeer late, Func<List<int>> ids, List<int> expected)
    {
        foreach (CharactersPeer peer in new[] { Guest, late })
        {
            // Order counts as well as content, and the message prints both lists so that a
            // differing id can be seen at once.
            Assert.True(expected.SequenceEqual(peer.Run(ids)), peer.Name + " has " + string.Join(", ", peer.Run(ids))
                + " where the host has " + string.Join(", ", expected));
        }
    }

    private void AssertNoMissingCalls()
    {
        foreach (CharactersPeer peer in Peers)
        {
            Assert.True(peer.Log.CountContaining(MissingMethod) == 0, peer.Name + " missed a call");
        }
    }

    private void Load(CharactersPeer peer)
    {
        peer.Run(RespawnIsle.Load);
        RunUntil(() => peer.Run(RespawnIsle.Loaded), "the isle loaded on " + peer.Name);
        Frames(2);
    }

    private void Unload(CharactersPeer peer)
    {
        peer.Run(RespawnIsle.Unload);
        RunUntil(() => !peer.Run(RespawnIsle.Loaded), "the isle unloaded on " + peer.Name);
        Frames(2);
    }

    // Scene loads finish on a worker's real time.
    private void RunUntil(Func<bool> done, string what)
    {
        // Tests before each frame, so a condition already met costs no game time, and gives up
        // after 600 frames.
        for (int frame = 0; frame < 600 && !done(); frame++)
        {
            // The first 100 frames run at full speed; the other 500 sleep 5 ms each, giving the
            // worker at least 2.5 seconds of real time.
            if (frame >= 100)
            {
                Thread.Sleep(5);
            }

            Frames(1);
        }

        Assert.True(done(), what);
    }
}
