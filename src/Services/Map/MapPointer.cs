using System.Numerics;
using Engine;
using Engine.Input.Mapping;
using Engine.UI;
using Services.Input.Users;

namespace Services.Map;

/// <summary>
/// Where the UI user points, in the canvases' screen space (pixels from the lower-left corner): the cursor object
/// for pads and touch, else the mouse, whose raw position counts from the top-left.
/// </summary>
internal static class MapPointer
{
    public static Vector2 ScreenPosition(Runtime runtime)
    {
        if (MappedSetUsersUsingUISystem.GetUserInputUsingUIOrMain is { Cursor: { } cursor } user && user.LastControllerType > ControllerType.Mouse)
        {
            Vector3 at = cursor.Transform.Position;
            return new Vector2(at.X, at.Y);
        }

        Vector2 mouse = runtime.Input.MousePosition;
        return new Vector2(mouse.X, UiScreen.Size(runtime).Y - mouse.Y);
    }

    /// <summary>A touch's position (pixels from the top-left) in the canvases' screen space.</summary>
    public static Vector2 FromTopLeft(Runtime runtime, Vector2 position) => new(position.X, UiScreen.Size(runtime).Y - position.Y);
}
