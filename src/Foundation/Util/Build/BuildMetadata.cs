using System.Globalization;
using System.Reflection;

namespace Foundation.Util.Build;

/// <summary>
/// What the build wrote into this assembly: the build date (UTC, "yyyy-MM-dd"), the source branch and the source
/// revision (the commit count). Each reads <see cref="Unknown"/> (the revision 0) when the build could not tell.
/// Thread-safe.
/// </summary>
public static class BuildMetadata
{
    public const string Unknown = "unknown";

    /// <summary>The build date, "yyyy-MM-dd" in UTC.</summary>
    public static readonly string BuildDate = Read(typeof(BuildMetadata).Assembly, "BuildDate");

    /// <summary>The source branch the build was made from.</summary>
    public static readonly string Branch = Read(typeof(BuildMetadata).Assembly, "BuildBranch");

    /// <summary>The source revision the build was made from; 0 when unknown.</summary>
    public static readonly int Revision = ParseRevision(Read(typeof(BuildMetadata).Assembly, "BuildRevision"));

    /// <summary>The metadata value of <paramref name="key"/> in <paramref name="assembly"/>, or <see cref="Unknown"/>.</summary>
    public static string Read(Assembly assembly, string key)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var attribute in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == key && !string.IsNullOrWhiteSpace(attribute.Value))
            {
                return attribute.Value.Trim();
            }
        }

        return Unknown;
    }

    /// <summary>A revision text as a number; 0 for anything that is not a non-negative integer.</summary>
    public static int ParseRevision(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var revision) ? revision : 0;
}
