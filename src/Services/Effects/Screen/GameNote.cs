using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;

namespace Services.Effects.Screen;

/// <summary>
/// A designer's note placed in a scene: a text label, a box and arrows to other objects, drawn as debug shapes. While
/// playing they are drawn when the <see cref="ShowGameNotes"/> command is on.
/// </summary>
public class GameNote : Component
{
    public enum ShowText
    {
        None = 0,
        In2d = 1,
        In3d = 2,
    }

    public enum ShowBox
    {
        None = 0,
        Wire = 1,
        Solid = 2,
    }

    public string Note = "";

    /// <summary>A hint to show the note while playing even when the command is off; not read by the drawing.</summary>
    public bool AlwaysShowIngame;

    public int Order;

    public ShowText Show = ShowText.In2d;

    public Color TextColor = Color.White;

    public float TextSize = 20f;

    public ShowBox Box = ShowBox.None;

    public Color BoxColor = Color.White;

    public List<Transform?>? PointTo;

    /// <summary>Whether notes are drawn while playing; the console command of the same name sets it. Default false.</summary>
    [ConsoleCommand("ShowGameNotes")]
    public static bool ShowGameNotes
    {
        get => Runtime.CurrentOrNull is { } runtime && GameNotesState.Of(runtime).Show;
        set => GameNotesState.Of(Runtime.Current).Show = value;
    }

    protected override void LateUpdate()
    {
        if (ShowGameNotes)
        {
            DrawGizmos();
            DrawGizmosBox();
        }
    }

    /// <summary>Draws the label below the object and an arrow to every target.</summary>
    public void DrawGizmos()
    {
        var draw = DebugDraw.Of(Runtime);
        var position = Transform.Position;
        if (!string.IsNullOrEmpty(Note))
        {
            var at = position - new Vector3(0f, 0.5f, 0f);
            switch (Show)
            {
                case ShowText.In3d:
                    draw.Label3D(at, Transform.Rotation, Note, TextSize, TextColor, LabelAlignment.TopCenter);
                    break;
                case ShowText.In2d:
                    draw.Label2D(at, Note, TextSize, TextColor, LabelAlignment.TopCenter);
                    break;
            }
        }

        if (PointTo is null)
        {
            return;
        }

        for (var i = 0; i < PointTo.Count; i++)
        {
            if (PointTo[i] is { } target && EngineObject.IsAlive(target))
            {
                draw.Arrow(position, target.Position, TextColor);
            }
        }
    }

    /// <summary>Draws a unit cube in the object's local frame: solid, wire or none.</summary>
    public void DrawGizmosBox()
    {
        if (Box == ShowBox.None)
        {
            return;
        }

        var draw = DebugDraw.Of(Runtime);
        using (draw.WithMatrix(Transform.LocalToWorldMatrix))
        {
            if (Box == ShowBox.Solid)
            {
                draw.SolidBox(Vector3.Zero, Vector3.One, BoxColor);
            }
            else
            {
                draw.WireBox(Vector3.Zero, Vector3.One, BoxColor);
            }
        }
    }
}
