using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;

namespace NetVariablesDebugLines;

/// <summary>
/// A text drawn at its object's position every frame, 50 pixels high, such as a damage number; <see cref="Create"/>
/// makes one that removes itself after a time. Main thread only.
/// </summary>
public sealed class TempTextDrawer : Component
{
    /// <summary>The name of the objects <see cref="Create"/> makes.</summary>
    public const string ObjectName = "TempText";

    /// <summary>The pixel size of the text.</summary>
    public const float TextSize = 50f;

    public string Text = "";

    public Color Color = Color.Black;

    /// <summary>
    /// Makes an object named "TempText" at <paramref name="position"/> showing <paramref name="text"/> (in
    /// <paramref name="col"/>, else black) and destroys it after <paramref name="time"/> seconds.
    /// </summary>
    public static TempTextDrawer Create(string text, Vector3 position, float time = 1f, Color? col = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var holder = new GameObject(ObjectName);
        holder.Transform.Position = position;
        var drawer = holder.AddComponent<TempTextDrawer>();
        drawer.Text = text;
        if (col is { } color)
        {
            drawer.Color = color;
        }

        Destroy(holder, Math.Max(0f, time));
        return drawer;
    }

    protected override void LateUpdate()
    {
        if (Text.Length > 0)
        {
            DebugDraw.Of(Runtime).Label2D(Transform.Position, Text, TextSize, Color);
        }
    }
}
