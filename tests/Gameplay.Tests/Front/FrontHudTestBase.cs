/*
 * Gives HUD tests a room whose host has a saved scene and a HUD system, plus helpers for players
 * and UI objects. The constructor builds the room first and then fills the host from inside its
 * Run. Tests do their work through Scene, which enters the host, and let time pass through Step,
 * which runs host frames only.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.Hud;
using CoreGame.Tests.Support;
using Engine;
using Engine.Backends;
using Engine.UI;
using NetVariables;

namespace Gameplay.Tests.Front;

/// <summary>
/// A host (and optionally guests) on the loopback hub with the game's user and player templates and the HUD
/// switches; helpers make local players and HUD objects from code.
/// </summary>
public abstract class FrontHudTestBase : IDisposable
{
    protected FrontHudTestBase(int guests = 0, Action<GameObject>? addPlayerParts = null, Action<GameObject>? addUserParts = null)
    {
        Room = new PlayerRoom(guests, addPlayerParts: addPlayerParts, addUserParts: addUserParts);
        // Runs on the host alone, so guests get neither the saved scene nor a HUD system from
        // here.
        Host.Run(() =>
        {
            new GameObject("saved scene").AddComponent<NetSavedScene>();
            Huds = new GameObject("huds").AddComponent<PlayerHUDsSystem>();
        });
    }

    protected PlayerRoom Room { get; }

    protected CoreGamePeer Host => Room.Host;

    protected PlayerHUDsSystem Huds { get; private set; } = null!;

    protected LogGuard Guard => Room.Guard;

    public void Dispose()
    {
        Room.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Scene(Action body) => Host.Run(body);

    /// <summary>
    /// Only the host advances; a test that needs guests to receive something has to run frames on
    /// the room instead.
    /// </summary>
    protected void Step(int frames = 1, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Frame(seconds);
        }
    }

    /// <summary>A new local user of the host with a spawned player.</summary>
    protected LocalPlayerComponent SpawnLocalPlayer()
    {
        int userId = Room.CreateUser(Host);
        CoreUserComponent user = PlayerRoom.User(Host, userId)!;
        user.SpawnPlayer.RunOnline(true, false, Vector3.Zero, Quaternion.Identity, null);
        // The player is read from the user only after two host frames, once the spawn has taken
        // effect.
        Step(2);
        return user.ControllingPlayer!.GetComponent<PlayerComponent>()!.LocalPlayer_Nullable!;
    }

    /// <summary>
    /// Acts on the current runtime's window, so call it inside Scene. A closed window is opened at
    /// the wanted width and an open one resized; the height is 1080 either way.
    /// </summary>
    protected static void ScreenWidth(int width)
    {
        var window = (HeadlessWindow)Runtime.Current.Backends.Window;
        if (window.IsOpen)
        {
            window.Resize(width, 1080);
        }
        else
        {
            window.Open(new WindowSettings { Width = width, Height = 1080 });
        }
    }

    /// <summary>
    /// The RectTransform is added before the component asked for, so a UI component finds its
    /// rectangle when it is added.
    /// </summary>
    protected static T Child<T>(GameObject parent, string name) where T : Component
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }

    protected static RectTransform RectChild(GameObject parent, string name, Vector2 size)
    {
        var child = new GameObject(name);
        RectTransform rect = child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so the size given is the one that holds under the new parent.
        rect.SizeDelta = size;
        return rect;
    }
}
