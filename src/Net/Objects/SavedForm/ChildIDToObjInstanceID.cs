using System.Globalization;

namespace NetVariables;

/// <summary>The object id given to one template child of a template instance, by the child's id inside the template.</summary>
public struct ChildIDToObjInstanceID : IEquatable<ChildIDToObjInstanceID>
{
    /// <summary>The child's id inside its template.</summary>
    public int ChildIDInPrefab;

    /// <summary>The object id of the child in this instance.</summary>
    public int NetObjID;

    public ChildIDToObjInstanceID(int childIDInPrefab, int netObjID)
    {
        ChildIDInPrefab = childIDInPrefab;
        NetObjID = netObjID;
    }

    public readonly bool Equals(ChildIDToObjInstanceID other) =>
        ChildIDInPrefab == other.ChildIDInPrefab && NetObjID == other.NetObjID;

    public override readonly bool Equals(object? obj) => obj is ChildIDToObjInstanceID other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(ChildIDInPrefab, NetObjID);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "ChildIDInPrefab: {0}, NetObjID: {1}", ChildIDInPrefab, NetObjID);

    public static bool operator ==(ChildIDToObjInstanceID left, ChildIDToObjInstanceID right) => left.Equals(right);

    public static bool operator !=(ChildIDToObjInstanceID left, ChildIDToObjInstanceID right) => !left.Equals(right);
}
