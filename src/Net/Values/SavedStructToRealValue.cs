namespace NetVariables;

/// <summary>
/// A record that stands for a live thing on the wire and in saves, and converts in both directions. The conversions
/// read only their argument, never the record they are called on.
/// </summary>
public interface SavedStructToRealValue<TReal, TSaved>
    where TSaved : struct
{
    /// <summary>The record that stands for <paramref name="val"/>.</summary>
    TSaved RealValueToSaved(TReal? val);

    /// <summary>The thing <paramref name="val"/> stands for on this peer, or null.</summary>
    TReal? SavedValueToReal(TSaved val);
}
