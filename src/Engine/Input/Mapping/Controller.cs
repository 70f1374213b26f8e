using System.Collections.Immutable;
using System.Globalization;

namespace Engine.Input.Mapping;

/// <summary>
/// A device that feeds actions: its kind, identity and the current values of its elements (buttons 0 or 1, axes
/// -1..1, mouse axes the movement this frame). Values are refreshed once per frame, right after input sampling.
/// Main thread only.
/// </summary>
public abstract class Controller
{
    private readonly float[] _values;
    private readonly float[] _previous;

    private protected Controller(int id, ControllerType type, string name, string hardwareIdentifier, Guid hardwareTypeGuid, ImmutableArray<ControllerElementIdentifier> elements)
    {
        Id = id;
        Type = type;
        Name = name;
        HardwareIdentifier = hardwareIdentifier;
        HardwareTypeGuid = hardwareTypeGuid;
        Elements = elements;
        _values = new float[elements.Length];
        _previous = new float[elements.Length];
    }

    /// <summary>Id among the controllers of its kind, from 0; a reconnected gamepad gets a new one.</summary>
    public int Id { get; }

    public ControllerType Type { get; }

    /// <summary>The name shown to players ("Keyboard", or what the pad's driver reports).</summary>
    public string Name { get; }

    /// <summary>What the device calls itself to the system.</summary>
    public string HardwareIdentifier { get; }

    /// <summary>The controller family (see <see cref="HardwareTypeGuids"/>); empty for keyboards, mice and custom controllers.</summary>
    public Guid HardwareTypeGuid { get; }

    /// <summary>The elements, indexed by element id.</summary>
    public ImmutableArray<ControllerElementIdentifier> Elements { get; }

    /// <summary>False once a gamepad was unplugged; such a controller never comes back (a new one appears instead).</summary>
    public bool IsConnected { get; internal set; } = true;

    // Set by the last refresh: a button went down, an axis crossed the activity threshold, or a relative axis moved.
    internal bool WasActive { get; private set; }

    /// <summary>The element's value this frame; 0 for an unknown element id.</summary>
    public float GetElementValue(int elementId) => (uint)elementId < (uint)_values.Length ? _values[elementId] : 0f;

    /// <summary>True while any button element of the controller is held.</summary>
    public bool GetAnyButton()
    {
        for (int i = 0; i < _values.Length; i++)
        {
            if (_values[i] != 0f && Elements[i].Type == ControllerElementType.Button)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True on the frame any button element of the controller went down.</summary>
    public bool GetAnyButtonDown()
    {
        for (int i = 0; i < _values.Length; i++)
        {
            if (_values[i] != 0f && _previous[i] == 0f && Elements[i].Type == ControllerElementType.Button)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The element with this exact identifier name, or null.</summary>
    public ControllerElementIdentifier? GetElementIdentifier(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var element in Elements)
        {
            if (string.Equals(element.Name, name, StringComparison.Ordinal))
            {
                return element;
            }
        }

        return null;
    }

    public override string ToString() =>
        Type.ToString() + " " + Id.ToString(CultureInfo.InvariantCulture) + " '" + Name + "'";

    internal float ValueAt(int elementId) => _values[elementId];

    internal void Refresh(InputState input, in InputReadSettings settings)
    {
        _values.CopyTo(_previous, 0);
        Array.Clear(_values);
        Read(input, settings, _values);
        WasActive = FindActivity(settings.ButtonThreshold);
    }

    /// <summary>Writes this frame's element values; <paramref name="values"/> arrives zeroed.</summary>
    private protected abstract void Read(InputState input, in InputReadSettings settings, float[] values);

    private bool FindActivity(float threshold)
    {
        for (int i = 0; i < _values.Length; i++)
        {
            float now = _values[i];
            if (now == 0f)
            {
                continue;
            }

            var element = Elements[i];
            if (element.IsRelative || (Math.Abs(now) >= threshold && Math.Abs(_previous[i]) < threshold))
            {
                return true;
            }
        }

        return false;
    }
}
