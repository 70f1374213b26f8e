using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Injection;
using Services.Input.Users;

namespace Services.Input.Windows;

/// <summary>
/// Places a game window on screen next to its player (or the target the window names), offset in canvas units, or in
/// the screen's centre when the window canvas asks for it. With <see cref="OnlyWhileOpening"/> it stops following
/// once the window has opened. A window without a target stays where it is. Main thread only.
/// </summary>
public class GameWindowPositionRelativeToPlayerOrWindowTarget : ScriptInjectOnAwake
{
    public Vector3 PositionOffset = new(0f, 300f, 0f);
    public bool OnlyWhileOpening = true;

    private Action? _setPosition;

    [Inject]
    public GameWindow window { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public Canvas? canvas { get; set; }

    public void SetScreenPosition()
    {
        var target = window is GameWindowPositionTargetInterface named ? named.WindowPositionTarget : window?.ControllingPlayer?.Transform;
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (GameWindowCanvas.Instance is { GameWindowsInCenter: true })
        {
            var screen = Engine.Display.Screen.Of(Runtime);
            window!.Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
            return;
        }

        if (Camera.Main is not { } camera)
        {
            return;
        }

        float scale = canvas?.ScaleFactor ?? 1f;
        window!.Transform.Position = camera.WorldToScreenPoint(target.Position) + (PositionOffset * scale);
    }

    protected override void Awake()
    {
        base.Awake();
        if (window is { } w)
        {
            _setPosition = SetScreenPosition;
            w.Event_PlayerAttached.AddTarget(_setPosition);
        }
    }

    protected override void OnDestroy()
    {
        if (window is { IsDestroyed: false } w)
        {
            w.Event_PlayerAttached.RemoveTarget(_setPosition);
        }
    }

    protected override void Update()
    {
        if (window is not { IsDestroyed: false } w || (OnlyWhileOpening && !w.IsOpening))
        {
            return;
        }

        SetScreenPosition();
    }
}
