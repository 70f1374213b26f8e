/*
 * Checks how PersistentUserDataSystem stores the local user in UserData.json and when it reads the
 * file back. The constructor answers the system's two events: a request for the local user gets a
 * copy of _localUser, and a request to destroy local users raises _destroyed. Tests set
 * _localUser, call the system directly or save a game through Files, and then look at the mount
 * and the log. What the system remembers between calls matters, so the order of GetUserData,
 * SaveUserData and ResetUserData is part of each test.
 */
using System.Text;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Persistence.SavedGames;

public sealed class PersistentUserDataSystemTests : SavedGamesTestBase
{
    private const string File = "UserData.json";

    private readonly PersistentUserDataSystem _userData;
    private JObject? _localUser;
    private int _destroyed;

    public PersistentUserDataSystemTests()
        : base()
    {
        _userData = new Engine.GameObject("user data").AddComponent<PersistentUserDataSystem>();
        // Hands out a clone, so that members removed for saving do not vanish from the test's own
        // object. A null _localUser means that there is no local user.
        PersistentUserDataSystem.Event_ReturnLocalUserJson.AddTarget(() => (JObject?)_localUser?.DeepClone());
        PersistentUserDataSystem.Event_DestroyLocalUsers.AddTarget(() => _destroyed++);
    }

    /// <summary>
    /// Holds one player component and two user components. Saving must strip the session members
    /// from the first user component only: the player keeps Client 3 and the second user component
    /// keeps Client 4.
    /// </summary>
    private static JObject User(string name) => JObject.Parse("""
        {"ObjID": 7, "Components": [
          {"$type": "NetVariables.PlayerComponent, Net", "Client": 3},
          {"$type": "NetVariables.UserComponent, Net", "UserName": "NAME", "Client": 3, "WaitForClientRejoinUntilTime": 12.5},
          {"$type": "NetVariables.UserComponent, Net", "Client": 4}
        ]}
        """.Replace("NAME", name, StringComparison.Ordinal));

    [Fact]
    public void WithoutAFile_TheUserDataIsNone_AndTheDiskIsReadOnce()
    {
        Assert.Null(_userData.GetUserData());
        // Written after the first request has found nothing. The second request must still give
        // null, which shows that the answer was remembered.
        Mount.Write(File, Encoding.UTF8.GetBytes(new JObject { ["Version"] = 1, ["User"] = User("Ann") }.ToString()));

        Assert.Null(_userData.GetUserData());
    }

    [Fact]
    public void Saving_WritesVersionAndTheUser_WithoutItsSessionMembers_AndGivesCopies()
    {
        _localUser = User("Ann");

        _userData.SaveUserData();
        JObject file = JObject.Parse(Encoding.UTF8.GetString(Mount.Read(File)));
        JObject first = _userData.GetUserData()!;
        // Changes the returned object. The later request must still give 7, so callers cannot
        // alter the stored user through what they receive.
        first["ObjID"] = 99;

        Assert.Equal(["Version", "User"], file.Properties().Select(p => p.Name));
        Assert.Equal(1, (int)file["Version"]!);
        JToken user = file["User"]!["Components"]![1]!;
        Assert.Equal("Ann", (string?)user["UserName"]);
        Assert.Null(user["Client"]);
        Assert.Null(user["WaitForClientRejoinUntilTime"]);
        Assert.Equal(3, (int)file["User"]!["Components"]![0]!["Client"]!);
        Assert.Equal(4, (int)file["User"]!["Components"]![2]!["Client"]!);
        Assert.Equal(7, (int)_userData.GetUserData()!["ObjID"]!);
    }

    [Fact]
    public void TheUser_IsSavedBeforeEveryNewSaveFile()
    {
        _localUser = User("Ann");

        Save("MySave");

        Assert.Contains(File, FileNames());
    }

    [Fact]
    public void TheUserBeforeASaveFile_IsWrittenOnTheFileThread_AheadOfTheSave_NotWithinTheCall()
    {
        _localUser = User("Ann");
        using var held = new ManualResetEventSlim();
        // Blocks the file thread, so that whatever SaveNewFile queues has to wait. The limit of 30
        // seconds frees the thread if the test never gets to Set.
        PlatformHelpers.PlatformBase.TaskRunner.Enqueue(() => held.Wait(TimeSpan.FromSeconds(30)));

        Assert.True(Files.SaveNewFile("MySave", false, null, false, false, null, false));
        // Kept in a variable and asserted later, so a failure cannot leave the file thread
        // blocked.
        bool writtenWithinTheCall = FileNames().Contains(File);
        held.Set();
        WaitForSaves();

        Assert.False(writtenWithinTheCall);
        Assert.Equal("Ann", (string?)JObject.Parse(Encoding.UTF8.GetString(Mount.Read(File)))["User"]!["Components"]![1]!["UserName"]);
        Assert.Contains("MySave_sav.json", FileNames());
    }

    [Fact]
    public void BeforeTheSavesFolderAppears_SavingOnlyWarns_AndTheFileIsReadOnceItIsThere()
    {
        Mount.Write(File, Encoding.UTF8.GetBytes(new JObject { ["Version"] = 1, ["User"] = User("Ann") }.ToString()));
        PlatformHelpers.PlatformBase.MountPoint = null;
        _localUser = User("Bob");

        _userData.SaveUserData();
        // With no mount point the answer is null but must not be remembered, unlike that for a
        // missing file: once the mount is back, the same call has to read Ann from the disk.
        Assert.Null(_userData.GetUserData());

        Assert.True(LogSink.Contains(PersistentUserDataSystem.NoSavesFolderMessage));
        PlatformHelpers.PlatformBase.MountPoint = Mount;
        Assert.Equal("Ann", (string?)_userData.GetUserData()!["Components"]![1]!["UserName"]);
        _userData.SaveUserData();
        JObject file = JObject.Parse(Encoding.UTF8.GetString(Mount.Read(File)));
        Assert.Equal("Bob", (string?)file["User"]!["Components"]![1]!["UserName"]);
    }

    /// <summary>
    /// The first text is sound JSON with an array where the user belongs and gets its own message.
    /// The other two, one cut short and one with an array as its root, count as a damaged file.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\": 1, \"User\": [1]}", PersistentUserDataSystem.NoUserMessage)]
    [InlineData("{\"Version\": 1, \"User\": {\"ObjID\": ", "The file mnt:/UserData.json is damaged")]
    [InlineData("[]", "The file mnt:/UserData.json is damaged")]
    public void ABadFile_IsLoggedByName_CountsAsNone_AndIsLeftAsItIs(string text, string error)
    {
        Mount.Write(File, Encoding.UTF8.GetBytes(text));
        ExpectError(error);

        Assert.Null(_userData.GetUserData());

        Assert.Equal(Encoding.UTF8.GetBytes(text), Mount.Read(File));
    }

    [Fact]
    public void AfterAReset_NothingIsSavedUntilTheNextRequest_WhichGivesNone()
    {
        _localUser = User("Ann");
        _userData.SaveUserData();

        _userData.ResetUserData();
        // _localUser is still set, so it is the reset that holds this save back. The GetUserData
        // call below lifts the block, and the save after it writes the file again.
        _userData.SaveUserData();

        Assert.DoesNotContain(File, FileNames());
        Assert.Equal(1, _destroyed);
        Assert.Null(_userData.GetUserData());
        _userData.SaveUserData();
        Assert.Contains(File, FileNames());
    }
}
