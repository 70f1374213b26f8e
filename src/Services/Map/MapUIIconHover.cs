/*
 * Filters pointer enter and exit events before passing them to the icon layer as hover changes.
 * Both handlers check the user's last controller and, for anything but mouse or keyboard, test the
 * cursor object against the icon image. What passes must also satisfy CanHover and find a live
 * layer.
 */
using System.Numerics;
using Engine;
using Engine.Input.Mapping;
using Engine.UI;
using Engine.UI.Events;
using Services.Input.Users;

namespace Services.Map;

/// <summary>
/// The hover target of a map icon. With a gamepad or touch as the last controller, the UI user's cursor object must
/// lie inside the icon image; a touch release never un-hovers. Pins on icons are never hovered. Main thread only.
/// </summary>
public class MapUIIconHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public MapUIIcon? mapIcon;

    public void OnPointerEnter(PointerEventData eventData)
    {
        // With no user the cursor test is skipped and the event alone decides.
        var user = MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain;
        if (user is not null && !IsMouseOrKeyboard(user.LastControllerType) && !CursorInsideIcon(user))
        {
            return;
        }

        if (MenuWorldMapIcons.Instance is { } layer && mapIcon is not null && CanHover())
        {
            layer.HoveredIcon(mapIcon);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        var user = MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain;
        if (user is not null)
        {
            if (user.CurrentInputMode == InputMode.Touch)
            {
                return;
            }

            // A cursor object still over the image overrules the exit event, so the icon stays
            // hovered.
            if (!IsMouseOrKeyboard(user.LastControllerType) && CursorInsideIcon(user))
            {
                return;
            }
        }

        if (MenuWorldMapIcons.Instance is { } layer && mapIcon is not null && CanHover())
        {
            layer.UnHoveredIcon(mapIcon);
        }
    }

    protected override void Awake() => mapIcon ??= GetComponentInParent<MapUIIcon>(true);

    private static bool IsMouseOrKeyboard(ControllerType type) => type is ControllerType.Mouse or ControllerType.Keyboard;

    /// <summary>
    /// False only while the record's pin has a live parent icon; an unbound icon, or one whose
    /// parent was destroyed, can be hovered.
    /// </summary>
    private bool CanHover() =>
        mapIcon?.ForComponent is not { } entry || entry.SubMapIcon?.ParentIcon.Value is not { IsDestroyed: false };

    private bool CursorInsideIcon(MappedLocalUserInput user)
    {
        // Without a cursor or image the answer is outside, which blocks an enter but lets an exit
        // through.
        if (user.Cursor is not { } cursor || mapIcon?.IconImage is not { } image)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        image.RectTransform.GetWorldCorners(corners);
        Vector3 p = cursor.Transform.Position;
        // Lower edges count as inside and upper ones do not: from 100 to 140, 100 is in and 140 is
        // out.
        return p.X >= corners[0].X && p.X < corners[2].X && p.Y >= corners[0].Y && p.Y < corners[2].Y;
    }
}
