using Engine;
using Engine.Rendering;
using GameEvents;
using Injection;

namespace NetVariables;

/// <summary>
/// A user's display colour and icon for markers, name tags and the cursor. Not networked: every peer sets them itself
/// (from the user's palette, outfit or mode). Main thread only.
/// </summary>
[RequireComponent(typeof(UserComponent))]
public class UserColorComponent : NetComponentSavedListedInstances<UserColorComponent>
{
    /// <summary>A local user's virtual cursor takes the colour.</summary>
    public bool UpdateLocalCursorWithColor = true;

    public Color UserColor = Color.White;

    public Sprite? UserIcon;

    [field: NonSerialized]
    public GameEvent Event_ColorChanged { get; } = new();

    [field: NonSerialized]
    public GameEvent Event_IconChanged { get; } = new();

    // Filled by injection at initialization.
    [Inject]
    public UserComponent UserComponent { get; set; } = null!;

    /// <summary>Stores the colour and raises <see cref="Event_ColorChanged"/>, also when unchanged.</summary>
    public void SetUserColor(Color color)
    {
        UserColor = color;
        Event_ColorChanged.Invoke();
    }

    /// <summary>Stores the icon and raises <see cref="Event_IconChanged"/>, also when unchanged.</summary>
    public void SetPlayerIcon(Sprite? sprite)
    {
        UserIcon = sprite;
        Event_IconChanged.Invoke();
    }
}
