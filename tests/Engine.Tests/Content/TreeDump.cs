/*
 * Turns an object tree into text, so that two trees can be compared as strings. Of starts the
 * recursion; Append writes one line for the object, one for each listed component with its
 * designer fields, and then the children one level deeper. Format renders values in the invariant
 * culture, so the machine's language does not matter.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.Tests.Content;

/// <summary>A text picture of an object tree (flags, pose, components and their designer data) for comparing trees.</summary>
internal static class TreeDump
{
    public static string Of(GameObject root)
    {
        var text = new StringBuilder();
        Append(text, root, 0);
        return text.ToString();
    }

    private static void Append(StringBuilder text, GameObject go, int depth)
    {
        var t = go.Transform;
        text.Append(' ', depth * 2)
            .Append(CultureInfo.InvariantCulture, $"{go.Name} tag={go.Tag} layer={go.Layer} active={go.ActiveSelf} ")
            .Append(CultureInfo.InvariantCulture, $"pos={Format(t.LocalPosition)} rot={Format(t.LocalRotation)} scale={Format(t.LocalScale)}")
            .AppendLine();
        // Starts at 1 because the Transform's pose is already on the object's line.
        for (var i = 1; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            text.Append(' ', (depth * 2) + 1).Append(c.GetType().Name).Append(" enabled=").Append(c.Enabled);
            foreach (var field in DesignerFields.Collect(c.GetType()))
            {
                text.Append(' ').Append(field.Name).Append('=').Append(Format(field.GetValue(c)));
            }

            text.AppendLine();
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Append(text, t.GetChild(i).GameObject, depth + 1);
        }
    }

    /// <summary>
    /// The order of cases matters: Vector3 is also IFormattable and a string is also IEnumerable,
    /// so both come first. Four decimals hide rounding noise in poses. Objects are shown by name
    /// and not followed, so references that form a circle cannot recurse forever.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        null => "null",
        Vector3 v => string.Create(CultureInfo.InvariantCulture, $"({v.X:F4},{v.Y:F4},{v.Z:F4})"),
        Quaternion q => string.Create(CultureInfo.InvariantCulture, $"({q.X:F4},{q.Y:F4},{q.Z:F4},{q.W:F4})"),
        Component c => $"{c.GameObject.Name}/{c.GetType().Name}",
        EngineObject o => o.Name,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        string s => '"' + s + '"',
        IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(Format)) + "]",
        _ => value.ToString() ?? "",
    };
}
