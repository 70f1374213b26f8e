namespace Foundation.Util.Pid;

/// <summary>The gain check shared by the controllers.</summary>
internal static class PidGains
{
    /// <summary>Refuses a negative gain, or one that is not a number, naming it in the message.</summary>
    public static void Check(float value, string paramName, string gainName)
    {
        if (!(value >= 0f))
        {
            throw new ArgumentOutOfRangeException(paramName, gainName + " must be a non-negative number.");
        }
    }
}
