/*
 * Collects messages that the configuration checks append straight to its two lists, and renders
 * them as text on demand. Severity lives only in the choice of list; ToString adds the prefixes.
 */
using System.Globalization;
using System.Text;

namespace Services.Narrative.Spawner;

/// <summary>The set-up errors and warnings found in one spawner group, in the order the checks found them.</summary>
public sealed class RandomSpawnerConfigurationReport
{
    public RandomSpawnerConfigurationReport(string groupPath)
    {
        GroupPath = groupPath;
    }

    public string GroupPath { get; }

    public List<string> Errors { get; } = new();

    public List<string> Warnings { get; } = new();

    /// <summary>
    /// Reads the lists as they stand at the call, so call it after the checks finish. One error and
    /// no warnings give the header and one ERROR line; the closing "no problems" line needs both
    /// lists empty.
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("RandomSpawner configuration validation: ").Append(GroupPath)
            .Append(" | Errors: ").Append(Errors.Count.ToString(CultureInfo.InvariantCulture))
            .Append(" | Warnings: ").Append(Warnings.Count.ToString(CultureInfo.InvariantCulture));
        foreach (string error in Errors)
        {
            text.Append('\n').Append("ERROR: ").Append(error);
        }

        foreach (string warning in Warnings)
        {
            text.Append('\n').Append("WARNING: ").Append(warning);
        }

        if (Errors.Count == 0 && Warnings.Count == 0)
        {
            text.Append('\n').Append("No configuration problems found.");
        }

        return text.ToString();
    }
}
