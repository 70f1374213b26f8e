namespace FileSystemUtils;

/// <summary>A mount point on the device's disk, where a path is checked with its links resolved as well.</summary>
internal interface IDiskMountPoint : IMountPoint
{
}
