namespace PlatformHelpers.CloudSync;

/// <summary>One entry of a cloud listing: a plain file name and the store's modification stamp for it.</summary>
public readonly struct CloudFileInfo
{
    public CloudFileInfo(string name, long modifiedTicks)
    {
        Name = name;
        ModifiedTicks = modifiedTicks;
    }

    public string Name { get; }

    /// <summary>Date-time ticks of the cloud copy; only ever compared for equality.</summary>
    public long ModifiedTicks { get; }

    public override string ToString() => Name + "@" + ModifiedTicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
