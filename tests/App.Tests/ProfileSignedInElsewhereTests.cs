/*
 * Runs a lobby and games as separate processes and makes two of them sign in with the same
 * profile. StartHostAndCopyItsProfile starts a host and copies its identity file into a second
 * data folder. Each test then starts another game on that folder, as a guest or as a second host,
 * and reads its output for the message shown to the player. The first host must still be running
 * at the end.
 */
using App.Tests.Support;
using NetVariables;

namespace App.Tests;

/// <summary>A guest whose profile is the one a running game has signed in with is told so, with the way on.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class ProfileSignedInElsewhereTests : IDisposable
{
    private readonly GameRuns _runs = new("stompler-signed-in-");

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void AGuestWithTheHostsOwnProfile_IsToldAtOnceToUseAnotherProfile_AndStopsSigningIn()
    {
        string lobby = _runs.StartLobby();
        (GameRun host, string code, string guestData) = StartHostAndCopyItsProfile(lobby);

        // The high frame limit keeps the process from ending by itself while the test waits for
        // its output.
        GameRun guest = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--data-dir", guestData);

        guest.WaitForText("Shown: ");
        string[] shown = guest.Output.Split('\n').Where(line => line.Contains("Shown: ", StringComparison.Ordinal)).ToArray();
        // Single also requires that the player is told once, not repeatedly.
        string line = Assert.Single(shown);
        Assert.Contains("Could not join the room: This profile is already signed in elsewhere", line, StringComparison.Ordinal);
        Assert.Contains("--profile", line, StringComparison.Ordinal);
        // One login result and no retry message together show that the guest stopped after the
        // first refusal.
        Assert.Single(guest.Output.Split('\n'), text => text.Contains("EOS Connect Login callback result: AlreadyLoggedIn", StringComparison.Ordinal));
        Assert.DoesNotContain("signing in again", guest.Output, StringComparison.Ordinal);
        Assert.False(host.Process.HasExited, "the host stopped:\n" + host.Output);
    }

    [Fact]
    public void ASecondHostWithTheSameProfile_SaysInItsErrorToUseAnotherProfile()
    {
        string lobby = _runs.StartLobby();
        (GameRun host, _, string otherData) = StartHostAndCopyItsProfile(lobby);

        GameRun other = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--data-dir", otherData);

        other.WaitForText("did not finish signing in");
        string line = Assert.Single(other.Output.Split('\n'), text => text.Contains("did not finish signing in", StringComparison.Ordinal));
        Assert.Contains("This profile is already signed in elsewhere", line, StringComparison.Ordinal);
        Assert.Contains("--profile", line, StringComparison.Ordinal);
        // A printed join code would mean the second host had opened a room despite the refused
        // sign-in.
        Assert.DoesNotContain("Join code: ", other.Output, StringComparison.Ordinal);
        Assert.False(host.Process.HasExited, "the host stopped:\n" + host.Output);
    }

    // The host's profile, copied with its data folder: the same player signing in a second time.
    private (GameRun Host, string Code, string CopyData) StartHostAndCopyItsProfile(string lobby)
    {
        string hostData = Path.Combine(_runs.Dir, "host");
        GameRun host = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--data-dir", hostData);
        // Waiting for the code comes before the copy, so the host has signed in and its identity
        // file is there to be copied.
        string code = GameRuns.WaitForJoinCode(host);
        string copyData = Path.Combine(_runs.Dir, "copy");
        string copyProfile = OnlineIdentity.ProfileFolder(copyData, "default");
        Directory.CreateDirectory(copyProfile);
        // File.Copy throws if the target exists, so this helper can run once per test folder. Both
        // paths use the "default" profile, which the games use when started without --profile.
        File.Copy(Path.Combine(OnlineIdentity.ProfileFolder(hostData, "default"), OnlineIdentity.FileName),
            Path.Combine(copyProfile, OnlineIdentity.FileName));
        return (host, code, copyData);
    }
}
