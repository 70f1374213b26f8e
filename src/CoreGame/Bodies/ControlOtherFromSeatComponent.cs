using Engine;
using NetVariables;

namespace CoreGame.Bodies;

/// <summary>A seat from which its rider controls another object, such as a helm steering the walker.</summary>
public class ControlOtherFromSeatComponent : NetComponent
{
    /// <summary>The object the seat controls.</summary>
    public GameObject? Control;

    /// <summary>The object controlled from the seat now; null while none is.</summary>
    public GameObject? Controlling { get; set; }
}
