namespace Engine.Platform;

/// <summary>
/// What this runtime knows of the device it runs on. The model name comes from the "device-model" launch argument on
/// desktop (handhelds are told apart that way) and may be set by tests; empty when nothing names it. Main thread only.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>The launch argument that names the device model.</summary>
    public const string DeviceModelOption = "device-model";

    private DeviceInfo(Runtime runtime) =>
        ModelName = runtime.Arguments.GetString(DeviceModelOption, string.Empty);

    /// <summary>The device's model name; empty when unknown.</summary>
    public string ModelName { get; set; }

    /// <summary>The device info of <paramref name="runtime"/>, made on first use.</summary>
    public static DeviceInfo Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static r => new DeviceInfo(r));
    }

    /// <summary>The model name of the current runtime's device.</summary>
    public static string DeviceModel => Of(Runtime.Current).ModelName;
}
