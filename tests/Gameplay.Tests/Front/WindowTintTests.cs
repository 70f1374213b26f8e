/*
 * Checks that an image inside a player's window takes the colour of the user driving that window
 * and keeps following it. The test spawns a player on the host, finds the user's colour component
 * through it, builds a window with a tinted image, attaches the player and changes the colour.
 * Everything runs within one Run call with no frames between, so each change must show
 * immediately.
 */
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Front;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;

namespace Gameplay.Tests.Front;

/// <summary>A per-player window's image in the colour of the user who drives it.</summary>
public sealed class WindowTintTests : IDisposable
{
    private readonly PlayerRoom _room = new(0, addPlayerParts: player =>
    {
        // Spawned players need these parts here: the mapped input is what the window is attached
        // to.
        player.AddComponent<LocalPlayerMappedInputComponent>();
        player.AddComponent<LocalPlayerUsingWindowComponent>();
    });

    public void Dispose() => _room.Dispose();

    [Fact]
    public void TheImage_TakesTheDriversColourWhenAttached_AndFollowsEveryChangeAtOnce()
    {
        int id = _room.SpawnPlayer(_room.Host);
        _room.Host.Run(() =>
        {
            NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved);
            var player = saved!.GetComponent<LocalPlayerMappedInputComponent>()!;
            var color = player.GetComponent<PlayerComponent>()!.User!.GetComponent<UserColorComponent>()!;
            color.SetUserColor(new Color(200, 40, 40));
            var go = new GameObject("Window");
            go.AddComponent<RectTransform>();
            // The image and its tint are added before the window wakes.
            go.SetActive(false);
            var window = go.AddComponent<TintedWindow>();
            var picture = new GameObject("Frame");
            picture.AddComponent<RectTransform>();
            picture.Transform.SetParent(go.Transform, false);
            var image = picture.AddComponent<Image>();
            var tint = picture.AddComponent<GameWindowSetImageControllingPlayerColor>();
            go.SetActive(true);
            // White shows that nothing is tinted before a driver is attached.
            Assert.Equal(Color.White, image.Color);

            window.AttachPlayer(player);
            Assert.Equal(new Color(200, 40, 40), image.Color);
            Assert.Same(color, tint.userColorComponent);

            color.SetUserColor(new Color(20, 90, 220));
            Assert.Equal(new Color(20, 90, 220), image.Color);
        });
    }
}

/// <summary>
/// Adds nothing to GameWindow; the test uses the inherited AttachPlayer.
/// </summary>
public sealed class TintedWindow : GameWindow
{
}
