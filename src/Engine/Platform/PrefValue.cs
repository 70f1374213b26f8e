/*
 * Pairs a kind with one field per type; the factories fill only the field that matches the kind
 * and leave the others 0 or null, so check Kind before reading a field.
 */
namespace Engine.Platform;

/// <summary>One stored preference with its type, so an int stays an int through a save.</summary>
internal readonly struct PrefValue
{
    private PrefValue(PrefKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    /// <summary>
    /// Int is the zero member, so default(PrefValue) reads as the int 0.
    /// </summary>
    internal enum PrefKind
    {
        Int,
        Float,
        String,
    }

    public PrefKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    public string? String { get; }

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, 0f, null);

    public static PrefValue FromFloat(float value) => new(PrefKind.Float, 0, value, null);

    public static PrefValue FromString(string value) => new(PrefKind.String, 0, 0f, value);
}
