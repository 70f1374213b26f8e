using Engine.UI;
using Injection;
using NetVariables;
using Services.Input.Windows;

namespace Gameplay.Front;

/// <summary>Tints an image of a per-player window in the colour of the user driving the window, and follows its changes.</summary>
public class GameWindowSetImageControllingPlayerColor : ScriptInjectOnAwake, InjectComponentsRanInterface
{
    [Inject(InjectFrom.Parent)]
    public GameWindow window { get; set; } = null!;

    [Inject]
    public Image image { get; set; } = null!;

    public UserColorComponent? userColorComponent;

    private Action? _lookUp;
    private Action? _tint;

    public void AfterComponentsInjected()
    {
        _lookUp = LookUpColor;
        _tint = Tint;
        window.Event_PlayerAttached.AddTarget(_lookUp);
        if (window.ControllingPlayer is not null)
        {
            LookUpColor();
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(window))
        {
            window.Event_PlayerAttached.RemoveTarget(_lookUp);
        }

        if (IsAlive(userColorComponent))
        {
            userColorComponent.Event_ColorChanged.RemoveTarget(_tint);
        }

        base.OnDestroy();
    }

    /// <summary>Finds the colour of the window's player or its user; a player without one leaves the image as it is.</summary>
    public void LookUpColor()
    {
        if (!window.ControllingPlayer.TryGetComponentOrGetOnUser(out UserColorComponent? color))
        {
            return;
        }

        if (!ReferenceEquals(color, userColorComponent))
        {
            if (IsAlive(userColorComponent))
            {
                userColorComponent.Event_ColorChanged.RemoveTarget(_tint);
            }

            userColorComponent = color;
            color.Event_ColorChanged.AddTarget(_tint);
        }

        Tint();
    }

    public void Tint()
    {
        if (IsAlive(userColorComponent) && IsAlive(image))
        {
            image.Color = userColorComponent.UserColor;
        }
    }
}
