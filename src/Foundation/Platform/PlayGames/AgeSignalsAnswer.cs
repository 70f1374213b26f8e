/*
 * Holds the outcome of one request; the private constructor leaves only the two factories, so
 * exactly one of Error and Value is non-null.
 */
namespace PlatformHelpers.PlayGames;

/// <summary>An answer of the age-signals service: either an error or a value.</summary>
public sealed class AgeSignalsAnswer<T>
    where T : class
{
    private AgeSignalsAnswer(AgeSignalsError? error, T? value)
    {
        Error = error;
        Value = value;
    }

    public AgeSignalsError? Error { get; }

    public T? Value { get; }

    /// <summary>
    /// A null error throws, because an answer with both properties null would be neither failure
    /// nor success.
    /// </summary>
    public static AgeSignalsAnswer<T> Failed(AgeSignalsError error) =>
        new(error ?? throw new ArgumentNullException(nameof(error)), null);

    public static AgeSignalsAnswer<T> Succeeded(T value) =>
        new(null, value ?? throw new ArgumentNullException(nameof(value)));
}
