/*
 * Converts screen points into positions on the map images and writes them into two labels on each
 * update. Both lines share GetMapCoords, which answers positive infinity for a point off the map,
 * and Line, which formats the result. The cursor label is hidden when there is no valid point,
 * while the player label keeps its last text. Each line remembers the point it last wrote, so an
 * unmoved point causes no new text.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Users;

namespace Services.Map;

/// <summary>The world map's readout of the cursor's and the main local player's map coordinates, in hundreds of map units.</summary>
public class MenuWorldMapCoordinates : Component
{
    public TextLabel? PlayerCoordsText;

    public TextLabel? CursorCoordsText;

    public RectTransform? MapImages;

    public RectTransform? MapScrollView;

    /// <summary>
    /// Infinity lies infinitely far from a real point, so the first valid position passes the
    /// distance test and gets written.
    /// </summary>
    private Vector2 playerCoords = new(float.PositiveInfinity);
    private string? _playerPrefix;
    private Vector2 cursorCoords = new(float.PositiveInfinity);

    /// <summary>The point's position in <see cref="MapImages"/> from its lower-left corner; +infinity outside it.</summary>
    public Vector2 GetMapCoords(Vector2 screen)
    {
        if (MapImages is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(MapImages, screen, null, out Vector2 local))
        {
            return new Vector2(float.PositiveInfinity);
        }

        Vector2 size = MapImages.Rect.Size;
        // The local point is measured from the pivot; adding pivot times size moves the origin to
        // the lower-left corner. With pivot 0.5 and width 1000, a local X of -500 becomes 0 and
        // 500 becomes 1000, and both edges still count as inside.
        Vector2 p = local + MapImages.Pivot * size;
        return p.X < 0f || p.X > size.X || p.Y < 0f || p.Y > size.Y ? new Vector2(float.PositiveInfinity) : p;
    }

    protected override void Update()
    {
        UpdateCursorLine();
        UpdatePlayerLine();
    }

    /// <summary>
    /// Halves round to the even number: 250 units give 2.5 and print as 2, while 350 give 3.5 and
    /// print as 4.
    /// </summary>
    private static string Line(string prefix, Vector2 c) =>
        prefix + MathF.Round(c.X / 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + " / "
        + MathF.Round(c.Y / 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    private void UpdateCursorLine()
    {
        Vector2 screen = MapPointer.ScreenPosition(Runtime);
        // A pointer outside the scroll view counts as off the map, even where the images'
        // rectangle reaches under it.
        Vector2 c = MapScrollView is not null && RectTransformUtility.RectangleContainsScreenPoint(MapScrollView, screen, null)
            ? GetMapCoords(screen)
            : new Vector2(float.PositiveInfinity);
        if (CursorCoordsText is null)
        {
            return;
        }

        if (float.IsPositiveInfinity(c.X))
        {
            CursorCoordsText.GameObject.SetActive(false);
            return;
        }

        // Hiding the label leaves cursorCoords as it was, so the ActiveSelf test is what brings
        // the label back when the cursor returns to the same point.
        if (Vector2.Distance(c, cursorCoords) >= 1e-5f || !CursorCoordsText.GameObject.ActiveSelf)
        {
            cursorCoords = c;
            CursorCoordsText.GameObject.SetActive(true);
            CursorCoordsText.Text = Line(Engine.Localization.LocalizationManager.Of(Runtime).Translate("Cursor: ", "UI"), c);
        }
    }

    private void UpdatePlayerLine()
    {
        if (PlayerCoordsText is null || LocalPlayerComponent.LocalPlayerMain?.GetComponent<MapIconComponent>() is not { } entry
            || !MenuWorldMapIcons.Icons.TryGetValue(entry, out MapUIIcon? icon) || icon is not { IsDestroyed: false })
        {
            return;
        }

        // The player's place is read from the already positioned icon, whose X and Y are taken as
        // a screen point, not from the world position.
        Vector3 at = icon.Transform.Position;
        Vector2 p = GetMapCoords(new Vector2(at.X, at.Y));
        string prefix = Engine.Localization.LocalizationManager.Of(Runtime).Translate("Player: ", "UI");
        // Comparing the prefix by reference makes a newly returned translation rewrite the line
        // even while the player stands still.
        if (float.IsPositiveInfinity(p.X) || (Vector2.Distance(p, playerCoords) < 1e-5f && ReferenceEquals(prefix, _playerPrefix)))
        {
            return;
        }

        playerCoords = p;
        _playerPrefix = prefix;
        PlayerCoordsText.Text = Line(prefix, p);
    }
}
