using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Names of the test states by hash, so logs read as names.</summary>
internal static class StateNames
{
    private static readonly string[] Known = ["A", "B", "C", "Idle", "Open", "Closed", "Opened", "Sub1", "Sub2", "Outside", "CustomClip0", "Swing", "Shut"];

    public static string Of(int hash)
    {
        foreach (var name in Known)
        {
            if (Animator.StringToHash(name) == hash)
            {
                return name;
            }
        }

        return hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
