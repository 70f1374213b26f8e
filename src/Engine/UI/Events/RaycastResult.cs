using System.Numerics;

namespace Engine.UI.Events;

/// <summary>One object under a pointer: the raycaster that found it, and what orders it against other hits.</summary>
public struct RaycastResult
{
    public GameObject? GameObject { get; set; }

    public BaseRaycaster? Module { get; set; }

    /// <summary>Distance from the camera; 0 on screen-overlay canvases.</summary>
    public float Distance { get; set; }

    /// <summary>Order in which the raycaster added it.</summary>
    public float Index { get; set; }

    /// <summary>Drawing depth inside its canvas batch: higher is on top.</summary>
    public int Depth { get; set; }

    public int SortingOrder { get; set; }

    public Vector3 WorldPosition { get; set; }

    public Vector3 WorldNormal { get; set; }

    public Vector2 ScreenPosition { get; set; }

    public readonly bool IsValid => Module is not null && GameObject is not null;

    /// <summary>Forgets the hit.</summary>
    public void Clear() => this = default;

    public override readonly string ToString() => IsValid ? $"{GameObject!.Name} (depth {Depth}, order {SortingOrder})" : "(none)";
}
