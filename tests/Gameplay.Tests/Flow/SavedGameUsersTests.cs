/*
 * Exercises the rule that decides whether a user belongs to another device, evaluated on the host
 * of a rig with one guest. The constructor joins both peers, creates a user for each and runs a
 * few frames before the host looks them up. The tests then overwrite the last known name and
 * platform id and ask IsOfAnotherDevice.
 */
using CoreGame.Tests.Support;
using Gameplay.Flow;
using Gameplay.Tests.Front;
using NetVariables;

namespace Gameplay.Tests.Flow;

/// <summary>Which users a save keeps beside the user-data file: those of other devices, never one this device would take back.</summary>
public sealed class SavedGameUsersTests : IDisposable
{
    private const string HostName = "Brannoc";

    private readonly PlayersMenuRig _rig = new(guests: 1);

    public SavedGameUsersTests()
    {
        _rig.Room.JoinAll();
        _rig.Room.CreateUser(_rig.Host);
        _rig.Room.CreateUser(_rig.Guest);
        _rig.Room.Frames(5);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A match on either name or platform id is enough to drop the user: Mirelle with this-pad is
    /// not kept, nor is the host's name with another-pad. An empty or default name without an id
    /// identifies nobody and is dropped, while the default name with a foreign id is kept.
    /// </summary>
    [Theory]
    [InlineData("Mirelle", "", true)]
    [InlineData("Mirelle", "another-pad", true)]
    [InlineData(HostName, "", false)]
    [InlineData(HostName, "another-pad", false)]
    [InlineData("", "", false)]
    [InlineData(NetClient.DefaultClientName, "", false)]
    [InlineData(NetClient.DefaultClientName, "another-pad", true)]
    [InlineData("Mirelle", "this-pad", false)]
    public void AGuestsUser_IsKept_UnlessThisDeviceWouldKnowItAsItsOwn(string lastName, string lastPlatformId, bool kept)
    {
        _rig.Host.Run(() =>
        {
            NetClient local = NetClient.LocalInstance!;
            local.ClientName.SetValueLocal(HostName);
            local.ClientPlatformID.SetValueLocal("this-pad");
            UserComponent guest = UserComponent.AllInstances.Single(u => u.IsRemoteUser);
            guest.LastConnectedClientName = lastName;
            guest.LastConnectedClientPlatformID = lastPlatformId;
            Assert.Equal(kept, SavedGameUsers.IsOfAnotherDevice(guest, local));
        });
    }

    [Fact]
    public void ThisDevicesOwnUser_IsNeverKept_WhateverItLastCarried()
    {
        _rig.Host.Run(() =>
        {
            NetClient local = NetClient.LocalInstance!;
            local.ClientName.SetValueLocal(HostName);
            UserComponent own = UserComponent.AllInstances.Single(u => u.IsLocalUser);
            // The same foreign pair gets a guest's user kept above, so only being the local user
            // can explain the false result.
            own.LastConnectedClientName = "Mirelle";
            own.LastConnectedClientPlatformID = "another-pad";
            Assert.False(SavedGameUsers.IsOfAnotherDevice(own, local));
        });
    }
}
