/*
 * Tests a room with a host and no guests: a true answer to the team-only event keeps the prompt
 * shut, a false one lets it open.
 */
using CoreGame.Menus.Chat;

namespace CoreGame.Tests.Menus.Chat;

/// <summary>A host alone in its game: team-only chat has nobody to reach.</summary>
public sealed class TeamOnlyAloneTests : IDisposable
{
    private readonly ChatRoom _room = new(0);

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AloneInATeamOnlyGame_ThePromptCannotOpen(bool teamOnly, bool opens)
    {
        _room.Host.Run(() => PlayerTextChatComponent.Event_TeamOnlyChat.AddTarget(() => teamOnly));

        Assert.Equal(opens, _room.Host.Run(() => _room.Chat(_room.Host).CanOpenTextChat()));
        // OpenTextChat is still called after a refusal, to show that it checks for itself.
        _room.Host.Run(() => _room.Chat(_room.Host).OpenTextChat());
        Assert.Equal(opens, _room.Host.Run(() => Services.Input.Users.IngameMenu.MenuActive));
    }
}
