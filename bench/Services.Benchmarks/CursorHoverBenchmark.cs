/*
 * Sets up a window, an event system, a canvas with a grid of buttons and one local user with a
 * cursor, then times three ways of finding what lies under a point. Setup also copies the buttons'
 * corners into plain rectangles, so the floor loop tests the same layout without the UI. All three
 * benchmarks draw from one ring of 64 prepared points through NextPoint, so the pointer moves on
 * every op. Frame steps the manual clock and runs the runtime, and is used both to settle the
 * world and inside the mouse benchmark.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Events;
using NetVariables;
using Services.Input.Users;

namespace Services.Benchmarks;

/// <summary>
/// Pointer work over a menu of 200 buttons on a 1920 x 1080 screen. One op is one frame's worth: the hover check of a
/// frame in which the mouse moved (the frame itself, with the UI module's raycast, and the hover selection), and the
/// gamepad cursor's raycast with its enter, move and exit events. The floor is a plain loop testing the point against
/// the same 200 rectangles.
/// </summary>
[MemoryDiagnoser]
public class CursorHoverBenchmark
{
    private const int Buttons = 200;
    private readonly ManualClock _clock = new();
    private readonly List<Rect> _rects = new();
    /// <summary>
    /// The length must stay a power of two, because NextPoint wraps its index with a bit mask.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[64];
    private Runtime _runtime = null!; // set in Setup
    private ScriptedInputDevice _device = null!;
    private MappedUsersInputSystem _users = null!;
    private LocalUserInputCursor _cursor = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = _runtime.Enter();
        _runtime.Backends.Window.Open(new WindowSettings { Width = 1920, Height = 1080 });
        // The cast throws if the runtime's input backend is of another type; the mouse benchmark
        // needs the scripted device to place the pointer.
        _device = (ScriptedInputDevice)_runtime.Backends.Input;
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<UiInputModule>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        for (int i = 0; i < Buttons; i++)
        {
            var button = DefaultControls.CreateButton(canvas, "B" + i, "B" + i);
            var rect = button.GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(80, 40);
            // Twenty columns and ten rows, 90 units apart. Button 45 falls in column 5 and row 2,
            // at (-450, -270). With a size of 80 by 40 the buttons leave gaps, so some points can
            // miss them all.
            rect.AnchoredPosition = new Vector2(-900 + (i % 20 * 90), -450 + (i / 20 * 90));
        }

        _users = new GameObject("Input users").AddComponent<MappedUsersInputSystem>();
        var input = new GameObject("User input");
        // Kept inactive until the cursor child is attached, so the user is activated as a complete
        // tree.
        input.SetActive(false);
        input.AddComponent<LocalUserInput>();
        var mapped = input.AddComponent<MappedLocalUserInput>();
        var cursorObject = new GameObject("Cursor");
        cursorObject.Transform.SetParent(input.Transform, false);
        _cursor = cursorObject.AddComponent<LocalUserInputCursor>();
        input.SetActive(true);
        Frame();
        Frame();
        mapped.LastControllerType = ControllerType.Joystick;

        var corners = new Vector3[4];
        var buttons = new List<Button>();
        canvas.GetComponentsInChildren(buttons);
        foreach (var rect in buttons)
        {
            rect.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // Corners 0 and 2 are opposite: the first gives the origin, and their difference gives
            // width and height.
            _rects.Add(new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y));
        }

        for (int i = 0; i < _points.Length; i++)
        {
            // The remainders keep x within 60 to 1859 and y within 50 to 1029, inside the window.
            // Point 10 is (1190, 440), from 2930 % 1800 = 1130 and 1370 % 980 = 390.
            _points[i] = new Vector2(60 + (i * 293 % 1800), 50 + (i * 137 % 980));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public int Floor_PlainLoopOverTheRectangles()
    {
        Vector2 point = NextPoint();
        int hit = -1;
        for (int i = 0; i < _rects.Count; i++)
        {
            if (_rects[i].Contains(point))
            {
                // The loop goes on after a hit, so every op tests the whole list wherever the
                // point lies; -1 means no hit.
                hit = i;
            }
        }

        return hit;
    }

    [Benchmark]
    public GameObject? HoverFrame_OnMouseMotion()
    {
        using var scope = _runtime.Enter();
        // The mouse is moved before the frame so that the frame's raycast sees the new position,
        // and the hover update follows once the frame is done.
        _device.SetMousePosition(NextPoint());
        Frame();
        _users.UpdateCurrentHoveredUIObject();
        return _users.CurrentHoveredUIObject;
    }

    [Benchmark]
    public Vector3 JoystickCursor_Raycast()
    {
        using var scope = _runtime.Enter();
        Vector2 point = NextPoint();
        _cursor.Transform.Position = new Vector3(point.X, point.Y, 0f);
        // No frame runs here and the clock stands still, so the result covers only the cursor's
        // own work.
        _cursor.ExecuteJoystickEvents();
        return _cursor.Transform.Position;
    }

    /// <summary>
    /// Masking with 63 takes the index from 63 back to 0, and still gives 0 to 63 if the counter
    /// overflows into negative numbers.
    /// </summary>
    private Vector2 NextPoint() => _points[_next++ & (_points.Length - 1)];

    private void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
    }
}
