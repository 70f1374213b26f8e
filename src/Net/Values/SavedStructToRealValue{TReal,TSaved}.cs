namespace NetVariables;

/// <summary>
/// A saved record that converts between a live thing and itself. Neither conversion reads the record it is called
/// on: <see cref="RealValueToSaved"/> builds a new record, and callers pass the record itself to
/// <see cref="SavedValueToReal"/>.
/// </summary>
public interface SavedStructToRealValue<TReal, TSaved> : IEquatable<TSaved>
    where TReal : class
    where TSaved : struct
{
    /// <summary>The record naming <paramref name="val"/>; the empty record for none.</summary>
    TSaved RealValueToSaved(TReal? val);

    /// <summary>The live thing <paramref name="val"/> names on this peer; null when it is not found.</summary>
    TReal? SavedValueToReal(TSaved val);
}
