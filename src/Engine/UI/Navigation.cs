namespace Engine.UI;

/// <summary>
/// How a selectable finds its neighbours for directional input: none; automatically by position, along both axes or
/// only one; or the four given neighbours. Wrap-around lets an automatic one-axis search go from one end to the other.
/// </summary>
public record struct Navigation(
    Navigation.Kind Mode,
    bool WrapAround,
    Selectable? SelectOnUp,
    Selectable? SelectOnDown,
    Selectable? SelectOnLeft,
    Selectable? SelectOnRight)
{
    /// <summary>Navigation modes; the first two are flags of <see cref="Automatic"/>.</summary>
    [Flags]
    public enum Kind
    {
        None = 0,
        Horizontal = 1,
        Vertical = 2,
        Automatic = 3,
        Explicit = 4,
    }

    /// <summary>Automatic on both axes, no wrap-around.</summary>
    public static Navigation DefaultNavigation => new(Kind.Automatic, false, null, null, null, null);
}
