using Engine;
using GameSingletons;

namespace NetVariables;

/// <summary>
/// The start-up singleton of the variable framework: the permission settings and the compression ranges that every
/// variable reads. The constructor gives the defaults; the scene's start-up object may set others before play.
/// The singleton instance is the live one of the current runtime. Main thread only.
/// </summary>
public partial class NetVariablesStartup : GameSingleton<NetVariablesStartup>
{
    /// <summary>Default of <see cref="DoPermissionChecking"/>: on, so peers are checked unless a game opts out.</summary>
    public const bool DefaultDoPermissionChecking = true;

    public const bool DefaultStillAllowFailedPermissions = false;

    public const NetVariableLogSeverity DefaultOnPermissionFailed = NetVariableLogSeverity.Warning;

    public const bool DefaultPermitAllNetGameObjectEdits = false;

    public const float DefaultCompressPositionSize = 10000f;

    public const float DefaultCompressPositionPercision = 0.1f;

    public const float DefaultCompressRigidbodyVelocitySize = 1000f;

    public const float DefaultVelocityPrecision = 0.01f;

    public const float DefaultCompressRigidbodyAngularVelocitySize = 100f;

    public const float DefaultAngularVelocityPrecision = 0.01f;

    /// <summary>Whether received values and calls are checked against the sender's permission.</summary>
    public bool DoPermissionChecking = DefaultDoPermissionChecking;

    /// <summary>Applies values and calls whose permission check failed (the failure is still logged).</summary>
    public bool StillAllowFailedPermissions = DefaultStillAllowFailedPermissions;

    /// <summary>Severity of the message written when a permission check fails.</summary>
    public NetVariableLogSeverity OnPermissionFailed = DefaultOnPermissionFailed;

    /// <summary>Lets every client change the variables of networked objects.</summary>
    public bool PermitAllNetGameObjectEdits = DefaultPermitAllNetGameObjectEdits;

    /// <summary>Values of objects under a client's direct authority go to every client regardless of activity range.</summary>
    public bool AlwaysSendUnreliableValuesForDirectlyControlled = true;

    /// <summary>Half-size of the compressed position range, in metres.</summary>
    public float CompressPositionSize = DefaultCompressPositionSize;

    /// <summary>Step of the compressed positions, in metres.</summary>
    public float CompressPositionPercision = DefaultCompressPositionPercision;

    /// <summary>Half-size of the compressed velocity range, in metres per second.</summary>
    public float CompressRigidbodyVelocitySize = DefaultCompressRigidbodyVelocitySize;

    public float VelocityPrecision = DefaultVelocityPrecision;

    /// <summary>Half-size of the compressed angular velocity range, in radians per second.</summary>
    public float CompressRigidbodyAngularVelocitySize = DefaultCompressRigidbodyAngularVelocitySize;

    public float AngularVelocityPrecision = DefaultAngularVelocityPrecision;

    /// <summary>Whether permission checking is on in the current runtime (the default without a start-up object).</summary>
    public static bool PermissionCheckingOn => Instance?.DoPermissionChecking ?? DefaultDoPermissionChecking;

    /// <summary>The current runtime's <see cref="StillAllowFailedPermissions"/>, the default without a start-up object.</summary>
    public static bool FailedPermissionsAllowed =>
        Instance?.StillAllowFailedPermissions ?? DefaultStillAllowFailedPermissions;

    /// <summary>The current runtime's <see cref="OnPermissionFailed"/>, the default without a start-up object.</summary>
    public static NetVariableLogSeverity PermissionFailedSeverity =>
        Instance?.OnPermissionFailed ?? DefaultOnPermissionFailed;

    /// <summary>The current runtime's <see cref="PermitAllNetGameObjectEdits"/>, the default without a start-up object.</summary>
    public static bool AllNetGameObjectEditsPermitted =>
        Instance?.PermitAllNetGameObjectEdits ?? DefaultPermitAllNetGameObjectEdits;

    /// <summary>
    /// Writes <paramref name="message"/> to the current runtime's log: an error for <see cref="NetVariableLogSeverity.Error"/>,
    /// a warning for <see cref="NetVariableLogSeverity.Warning"/>, nothing for <see cref="NetVariableLogSeverity.NotLogged"/>.
    /// </summary>
    public static void Log(NetVariableLogSeverity severity, string message, EngineObject? obj)
    {
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }

        if (severity == NetVariableLogSeverity.Error)
        {
            runtime.Log.Error(message, obj);
        }
        else if (severity == NetVariableLogSeverity.Warning)
        {
            runtime.Log.Warning(message, obj);
        }
    }
}
