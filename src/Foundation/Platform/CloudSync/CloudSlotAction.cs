namespace PlatformHelpers.CloudSync;

/// <summary>What one sync run does with a slot.</summary>
public enum CloudSlotAction
{
    None = 0,
    Upload = 1,
    Download = 2,

    /// <summary>Both sides changed: settle by comparing contents.</summary>
    Compare = 3,
}
