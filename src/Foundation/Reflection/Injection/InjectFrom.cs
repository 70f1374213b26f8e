namespace Injection;

/// <summary>Where an injection marker looks for the component of its property's type.</summary>
public enum InjectFrom
{
    /// <summary>On the component's own object.</summary>
    OnSameGameObject = 0,

    /// <summary>On the object itself, then its descendants depth first, inactive objects included.</summary>
    Children = 1,

    /// <summary>On the object itself, then its ancestors nearest first, inactive objects included.</summary>
    Parent = 2,

    /// <summary>Nowhere.</summary>
    None = 3,
}
