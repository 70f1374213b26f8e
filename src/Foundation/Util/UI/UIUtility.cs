using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;

namespace Foundation.Util.UI;

/// <summary>Binds click actions to buttons, keeps rectangles inside their canvas, and decorates texts with the UI's markup.</summary>
public static class UIUtility
{
    /// <summary>A line break, the divider sprite tag and a line break.</summary>
    public static string DivText => "\n<sprite name=\"div\">\n";

    /// <summary>
    /// Removes every click listener added at run time (set-up listeners stay), then adds one per action that is not
    /// null, in order. A missing button logs "No Button Passed" and changes nothing.
    /// </summary>
    public static void SetButtonAction(Button? button, params Action?[] actions)
    {
        if (EngineObject.IsMissing(button))
        {
            Runtime.Current.Log.Error("No Button Passed");
            return;
        }

        button.OnClick.RemoveAllListeners();
        Add(button, actions);
    }

    /// <summary>Adds one click listener per action that is not null, keeping the others.</summary>
    public static void AddButtonAction(Button? button, params Action?[] actions)
    {
        if (EngineObject.IsMissing(button))
        {
            Runtime.Current.Log.Error("No Button Passed");
            return;
        }

        Add(button, actions);
    }

    /// <summary>
    /// Moves <paramref name="target"/> so that it stays inside <paramref name="canvas"/> with the given margins
    /// (canvas units), in the canvas's pixel space (the world space of a screen-overlay canvas). Its z becomes 0.
    /// </summary>
    public static void ClampRectTransformToCanvas(RectTransform target, Canvas canvas, float leftBuffer = 0f, float rightBuffer = 0f,
        float topBuffer = 0f, float bottomBuffer = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(canvas);
        var s = canvas.ScaleFactor;
        var area = canvas.RectTransform.Rect;
        var r = target.Rect;
        var pivot = target.Pivot;
        var minX = ((pivot.X * r.Width) + leftBuffer) * s;
        var maxX = (area.Width - ((1f - pivot.X) * r.Width) - rightBuffer) * s;
        var minY = ((pivot.Y * r.Height) + bottomBuffer) * s;
        var maxY = (area.Height - ((1f - pivot.Y) * r.Height) - topBuffer) * s;
        var p = target.Transform.Position;
        var x = p.X < minX ? minX : p.X > maxX ? maxX : p.X;
        var y = p.Y < minY ? minY : p.Y > maxY ? maxY : p.Y;
        target.Transform.Position = new System.Numerics.Vector3(x, y, 0f);
    }

    /// <summary>
    /// Highlights the label before the first colon of each line ("Speed: fast" gets a bullet and the label in style
    /// H2). Empty lines, lines with style or sprite tags, and lines without a colon after their first character stay
    /// as they are. A text ending in a line break comes back ending in two.
    /// </summary>
    public static string? StyleHighlightLabelParts(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (string.IsNullOrWhiteSpace(line) || line.Contains("<style=", StringComparison.Ordinal) || line.Contains("<sprite", StringComparison.Ordinal))
            {
                continue;
            }

            var colon = line.IndexOf(':');
            if (colon > 0)
            {
                lines[i] = "<sprite name=\"bullet\"> <style=H2>" + line[..colon].Trim() + ":</style>" + line[(colon + 1)..];
            }
        }

        var joined = string.Join("\n", lines);
        return text.EndsWith('\n') ? joined + "\n" : joined;
    }

    /// <summary>
    /// Wraps every number outside style tags in style C2: a run that starts with a decimal digit and goes on over
    /// digits and "%", ",", ".", "/" and "°". Tags are kept as they are; text inside a style is left alone.
    /// </summary>
    public static string? StyleNumbersC2(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        var output = new StringBuilder(text.Length + 16);
        var inStyle = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var close = text.IndexOf('>', i);
                if (close < 0)
                {
                    output.Append(text, i, text.Length - i);
                    break;
                }

                var tag = text.AsSpan(i + 1, close - i - 1);
                if (tag.StartsWith("style=", StringComparison.OrdinalIgnoreCase))
                {
                    inStyle = true;
                }
                else if (tag.StartsWith("/style", StringComparison.OrdinalIgnoreCase))
                {
                    inStyle = false;
                }

                output.Append(text, i, close - i + 1);
                i = close + 1;
                continue;
            }

            if (inStyle || !char.IsDigit(c))
            {
                output.Append(c);
                i++;
                continue;
            }

            var end = i + 1;
            while (end < text.Length && (char.IsDigit(text[end]) || text[end] is '%' or ',' or '.' or '/' or '°'))
            {
                end++;
            }

            output.Append("<style=C2>").Append(text, i, end - i).Append("</style>");
            i = end;
        }

        return output.ToString();
    }

    /// <summary>The text without its trailing line breaks, followed by <see cref="DivText"/>; null counts as empty.</summary>
    public static string InsertDivBetween(string? text) => (text ?? "").TrimEnd('\n', '\r') + DivText;

    private static void Add(Button button, Action?[]? actions)
    {
        if (actions is null)
        {
            return;
        }

        foreach (var action in actions)
        {
            if (action is not null)
            {
                button.OnClick.AddListener(action);
            }
        }
    }
}
