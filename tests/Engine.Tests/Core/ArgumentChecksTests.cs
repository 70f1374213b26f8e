/*
 * Checks that the two argument guards return a good value unchanged and, for a bad one, throw an
 * exception that names the argument and opens with the given message.
 */
namespace Engine.Tests.Core;

public sealed class ArgumentChecksTests
{
    /// <summary>
    /// Zero separates the two guards: NonNegative accepts it and Positive does not. NaN needs its
    /// own row because comparisons such as NaN &lt; 0 are false, so a guard that only looked for
    /// negative numbers would let it through.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true, true)]
    [InlineData(0f, true, false)]
    [InlineData(-0.001f, false, false)]
    [InlineData(float.NaN, false, false)]
    [InlineData(float.PositiveInfinity, false, false)]
    [InlineData(float.NegativeInfinity, false, false)]
    public void NonNegativeAndPositive_PassGoodValues_AndNameTheArgumentOfABadOne(float radius, bool nonNegative, bool positive)
    {
        Check(() => ArgumentChecks.NonNegative(radius, "A radius is 0 or more."), nonNegative, "A radius is 0 or more.");
        Check(() => ArgumentChecks.Positive(radius, "A radius is above 0."), positive, "A radius is above 0.");

        void Check(Func<float> call, bool passes, string message)
        {
            if (passes)
            {
                Assert.Equal(radius, call());
                return;
            }

            // This overload also compares the exception's parameter name, so the name of the
            // variable passed to the guards is part of what is tested.
            var error = Assert.Throws<ArgumentOutOfRangeException>(nameof(radius), () => call());
            // Only the start is compared, because the exception appends the parameter name to its
            // message.
            Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        }
    }
}
