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
        Assert.Equal("Captain Marina", name.CharacterName);
    }
}
