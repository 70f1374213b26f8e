/*
 * Checks that a character takes its shown name from the user controlling its player, and that
 * later changes to that user reach the character. Both tests build the user first, then an
 * inactive player object linked to it, and activate the player once its components are in place. A
 * rename is visible at once, whereas a block needs a further frame, so the frame calls between the
 * assertions are part of what is tested.
 */
using Engine;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Names;

public sealed class UserNameTests : CharactersTestBase
{
    /// <summary>The user is found through the player that it controls, and each rename reaches the shown name.</summary>
    [Fact]
    public void ThePlayersUser_NamesTheCharacter_AndItsRenamesFollow()
    {
        var userObject = new GameObject("user");
        NetGameObjectSaved.SetNextNewObjID(1600);
        userObject.AddComponent<NetGameObjectSaved>();
        UserComponent user = userObject.AddComponent<UserComponent>();
        user.Client.SetValueLocal(NetClient.LocalInstance);
        user.UserName.SetValueLocal("Marina");

        var playerObject = new GameObject("player");
        playerObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(1601);
        playerObject.AddComponent<NetGameObjectSaved>();
        playerObject.AddComponent<TestCharacter>();
        playerObject.AddComponent<PlayerComponent>().ControlledByUser.SetValueLocal(user);
        CharacterNameComponent name = playerObject.AddComponent<CharacterNameComponent>();
        playerObject.AddComponent<SetCharacterNameToUserNameComponent>();
        playerObject.SetActive(true);
        Frame();

        Assert.Equal("Marina", name.CharacterName);
        user.UserName.SetValueLocal("Captain Marina");
        // No frame runs between the rename and this check, so the name must follow within the
        // change itself; polling once per frame would fail here.
        Assert.Equal("Captain Marina", name.CharacterName);
    }

    /// <summary>Blocking the user shows the blocked-player text in the frame after the block list changed, not in that frame.</summary>
    [Fact]
    public void BlockingTheUser_RenamesItsCharacter_OneFrameLater()
    {
        var blockerObject = new GameObject("me");
        NetGameObjectSaved.SetNextNewObjID(1620);
        blockerObject.AddComponent<NetGameObjectSaved>();
        // Blocking is judged from the local user's list, so a second user holding the local client
        // is needed beside the one that gets blocked.
        UserComponent me = blockerObject.AddComponent<UserComponent>();
        me.Client.SetValueLocal(NetClient.LocalInstance);

        var userObject = new GameObject("user");
        NetGameObjectSaved.SetNextNewObjID(1621);
        userObject.AddComponent<NetGameObjectSaved>();
        UserComponent rude = userObject.AddComponent<UserComponent>();
        // The block list holds user ids, not names or objects. The same pair (7, 7) is added to
        // the list below, and that match is what marks this user as blocked.
        rude.GameUserID.SetValueLocal(new SerializableHash(7, 7));
        rude.UserName.SetValueLocal("Rude Pirate");

        var playerObject = new GameObject("player");
        playerObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(1622);
        playerObject.AddComponent<NetGameObjectSaved>();
        playerObject.AddComponent<TestCharacter>();
        playerObject.AddComponent<PlayerComponent>().ControlledByUser.SetValueLocal(rude);
        CharacterNameComponent name = playerObject.AddComponent<CharacterNameComponent>();
        playerObject.AddComponent<SetCharacterNameToUserNameComponent>();
        playerObject.SetActive(true);
        Frame();
        Assert.Equal("Rude Pirate", name.CharacterName);

        // The change belongs to the coming frame, as a change the network brings in would; the name follows in the next.
        me.GameBlockedPlayersList.AddElementLocal(new SerializableHash(7, 7));
        Frame();
        Assert.Equal("Rude Pirate", name.CharacterName);
        Frame();
        Assert.Equal(rude.Localized_BlockedPlayerName, name.CharacterName);
        // Guards the check above: if the blocked text happened to equal the user's name, that
        // check would pass without any rename.
        Assert.NotEqual("Rude Pirate", name.CharacterName);
    }
}
