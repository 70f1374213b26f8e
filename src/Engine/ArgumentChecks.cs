using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Number checks shared by engine setters, so every one refuses a bad value the same way: NaN and infinities always,
/// and what is out of range, with the caller's message and the argument's name.
/// </summary>
internal static class ArgumentChecks
{
    /// <summary><paramref name="value"/> when it is finite and 0 or more.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative, NaN or infinite.</exception>
    public static float NonNegative(
        float value, string message, [CallerArgumentExpression(nameof(value))] string? paramName = null) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(paramName, value, message);

    /// <summary><paramref name="value"/> when it is finite and above 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is 0 or less, NaN or infinite.</exception>
    public static float Positive(
        float value, string message, [CallerArgumentExpression(nameof(value))] string? paramName = null) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(paramName, value, message);
}
