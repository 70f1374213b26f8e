using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.UI;
using Engine.UI.Events;
using Foundation.Util.Desktop;
using NetVariables;
using Services.Input.Users;

namespace Services.Tests.Input.Users;

/// <summary>
/// A runtime on the game's own content (so the input mapping runs the game's input map), with a window, an event
/// system and a canvas, a scripted feature source (a desktop unless a test says otherwise) and builders for local
/// user inputs.
/// </summary>
public abstract class InputUsersTestBase : EngineTestBase
{
    protected InputUsersTestBase(int width = 1280, int height = 720)
        : base(FindContentRoot())
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = width, Height = height });
        Runtime.Content.AllowAssembly(typeof(MappedLocalUserInput).Assembly);
        Features.Declared.Add(PCPlatformUtils.PlayGamesForPCFeature);
        PCPlatformUtils.SetFeatureSource(Runtime, Features);
        var events = new GameObject("EventSystem");
        Events = events.AddComponent<EventSystem>();
        Module = events.AddComponent<UiInputModule>();
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Canvas.GameObject.AddComponent<GraphicRaycaster>();
        Mapping = InputMapping.Of(Runtime);
    }

    protected ScriptedSystemFeatureSource Features { get; } = new();

    protected EventSystem Events { get; }

    protected UiInputModule Module { get; }

    protected Canvas Canvas { get; }

    protected InputMapping Mapping { get; }

    protected ScriptedInputDevice Device => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>Makes the runtime a phone: no desktop feature declared.</summary>
    protected void RunAsPhone() => Features.Declared.Clear();

    /// <summary>A local user input object as the start-up template carries it: the input, the mapped input, a cursor under a cursor canvas.</summary>
    protected MappedLocalUserInput NewUserInput(string name = "User input", bool withCursor = false)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<LocalUserInput>();
        var mapped = go.AddComponent<MappedLocalUserInput>();
        if (withCursor)
        {
            var canvasObject = new GameObject("Cursor canvas");
            canvasObject.Transform.SetParent(go.Transform, false);
            canvasObject.AddComponent<LocalUserInputCursorCanvas>();
            var cursorObject = new GameObject("Cursor");
            cursorObject.Transform.SetParent(canvasObject.Transform, false);
            var cursor = cursorObject.AddComponent<LocalUserInputCursor>();
            cursor.CursorImage = cursorObject.AddComponent<Image>();
        }

        go.SetActive(true);
        return mapped;
    }

    /// <summary>
    /// A local user of this device, as the game's players system makes one: a saved user object bound to the local
    /// client, with its mapped component added once its local user took an input. Starts the framework the first time.
    /// </summary>
    protected MappedLocalUserComponent NewLocalUser(string name = "user")
    {
        if (NetVariablesStartup.Instance is null)
        {
            Support.TestStartup.Create();
            Frame();
        }

        var go = new GameObject(name);
        go.AddComponent<NetGameObjectSaved>();
        var user = go.AddComponent<UserComponent>();
        user.Client.SetValueLocal(NetClient.LocalInstance);
        return go.AddComponent<MappedLocalUserComponent>();
    }

    /// <summary>Plugs a pad into <paramref name="slot"/> and runs the frame that notices it.</summary>
    protected Joystick ConnectPad(int slot, string name)
    {
        Device.ConnectGamepad(slot, name);
        Frame();
        foreach (var joystick in Mapping.Joysticks)
        {
            if (joystick.Slot == slot && joystick.IsConnected)
            {
                return joystick;
            }
        }

        throw new InvalidOperationException("No joystick in slot " + slot);
    }

    /// <summary>Presses a pad button for one frame, then releases it in the next.</summary>
    protected void TapPad(int slot, GamepadButton button)
    {
        Device.SetGamepadButton(slot, button, true);
        Frame();
        Device.SetGamepadButton(slot, button, false);
        Frame();
    }

    /// <summary>Taps a key and runs the frame that sees it.</summary>
    protected void TapKey(Key key)
    {
        Device.Tap(key);
        Frame();
    }

    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "input", "InputMap.json")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("The game's content folder was not found above " + AppContext.BaseDirectory);
    }
}
