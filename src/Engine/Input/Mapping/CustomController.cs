using System.Collections.Immutable;
using System.Globalization;

namespace Engine.Input.Mapping;

/// <summary>
/// An on-screen touch controller: named axes and buttons whose values the touch UI sets. Values set during a frame
/// are seen by actions from the next refresh on, like device input. Elements are the axes first, then the buttons.
/// </summary>
public sealed class CustomController : Controller
{
    private readonly float[] _pending;

    internal CustomController(int id, string name, IReadOnlyList<string> axes, IReadOnlyList<string> buttons)
        : base(id, ControllerType.Custom, name, name, Guid.Empty, BuildElements(axes, buttons))
    {
        AxisCount = axes.Count;
        ButtonCount = buttons.Count;
        _pending = new float[AxisCount + ButtonCount];
    }

    public int AxisCount { get; }

    public int ButtonCount { get; }

    /// <summary>Sets axis <paramref name="axis"/> (0 .. <see cref="AxisCount"/> - 1); the value is clamped to -1..1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such axis, or the value is NaN.</exception>
    public void SetAxisValue(int axis, float value)
    {
        if ((uint)axis >= (uint)AxisCount)
        {
            throw new ArgumentOutOfRangeException(nameof(axis), axis, Name + " has " + AxisCount.ToString(CultureInfo.InvariantCulture) + " axes.");
        }

        if (float.IsNaN(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Axis values must be numbers.");
        }

        _pending[axis] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Presses or releases button <paramref name="button"/> (0 .. <see cref="ButtonCount"/> - 1).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such button.</exception>
    public void SetButtonValue(int button, bool pressed)
    {
        if ((uint)button >= (uint)ButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, Name + " has " + ButtonCount.ToString(CultureInfo.InvariantCulture) + " buttons.");
        }

        _pending[AxisCount + button] = pressed ? 1f : 0f;
    }

    /// <summary>Sets the element named <paramref name="elementName"/>: a button is pressed by any value other than 0.</summary>
    /// <exception cref="ArgumentException">The controller has no element of that name.</exception>
    public void SetElementValue(string elementName, float value)
    {
        var element = GetElementIdentifier(elementName)
            ?? throw new ArgumentException(Name + " has no element named '" + elementName + "'.", nameof(elementName));
        if (element.Type == ControllerElementType.Button)
        {
            SetButtonValue(element.Id - AxisCount, value != 0f);
        }
        else
        {
            SetAxisValue(element.Id, value);
        }
    }

    private protected override void Read(InputState input, in InputReadSettings settings, float[] values) => _pending.CopyTo(values, 0);

    private static ImmutableArray<ControllerElementIdentifier> BuildElements(IReadOnlyList<string> axes, IReadOnlyList<string> buttons)
    {
        var elements = ImmutableArray.CreateBuilder<ControllerElementIdentifier>(axes.Count + buttons.Count);
        for (int i = 0; i < axes.Count; i++)
        {
            elements.Add(new ControllerElementIdentifier(i, axes[i], ControllerElementType.Axis));
        }

        for (int i = 0; i < buttons.Count; i++)
        {
            elements.Add(new ControllerElementIdentifier(axes.Count + i, buttons[i], ControllerElementType.Button));
        }

        return elements.MoveToImmutable();
    }
}
