namespace PlatformHelpers.CloudSync;

// Registry placeholder; the sync service fills this class.
public sealed partial class CloudSaveSync
{
}
