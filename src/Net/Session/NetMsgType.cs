namespace NetVariables;

/// <summary>
/// The message-type byte that starts every message, how a receiver reports a message of each type whose target is
/// missing, and the channel each type travels on. Types 0 and 11 to 255 are never sent and are ignored on receipt.
/// Thread-safe.
/// </summary>
public static class NetMsgType
{
    public const byte Callable = 1;
    public const byte CallableNotLogged = 2;
    public const byte CallableError = 3;
    public const byte Value = 4;
    public const byte ValueNotLogged = 5;
    public const byte ValueError = 6;

    /// <summary>A call whose first argument follows in byte parts.</summary>
    public const byte CallableInParts = 7;

    /// <summary>One part of such an argument.</summary>
    public const byte CallableBytePart = 8;

    public const byte ValueUnreliable = 9;
    public const byte Voice = 10;

    /// <summary>The reliable ordered channel of values and calls.</summary>
    public const byte MessageChannel = 0;

    /// <summary>The reliable ordered channel of byte-part transfers, their opening calls included.</summary>
    public const byte BytePartChannel = 1;

    /// <summary>The reliable ordered channel of voice bytes.</summary>
    public const byte VoiceChannel = 2;

    public static bool IsValue(byte msgType) => msgType is Value or ValueNotLogged or ValueError or ValueUnreliable;

    public static bool IsCall(byte msgType) =>
        msgType is Callable or CallableNotLogged or CallableError or CallableInParts;

    /// <summary>2, 5, 9: not logged; 3, 6: error; every other type: warning.</summary>
    public static NetVariableLogSeverity GetSeverityFromMsgType(byte msgType) => msgType switch
    {
        CallableNotLogged or ValueNotLogged or ValueUnreliable => NetVariableLogSeverity.NotLogged,
        CallableError or ValueError => NetVariableLogSeverity.Error,
        _ => NetVariableLogSeverity.Warning,
    };

    /// <summary>
    /// Whether a missing target of a message of this type is logged: 3 and 6 always, 2, 5 and 9 never, the rest when
    /// the start-up's <see cref="NetVariablesStartup.WarningOnMissingNetVariablesInBuild"/> is on (not without one).
    /// </summary>
    public static bool SeverityIsLogged(byte msgType) => msgType switch
    {
        CallableError or ValueError => true,
        CallableNotLogged or ValueNotLogged or ValueUnreliable => false,
        _ => NetVariablesStartup.Instance is { WarningOnMissingNetVariablesInBuild: true },
    };

    /// <summary>
    /// The channel a message of this type travels on. An opening call-in-parts message shares the channel of its
    /// parts, so no part can arrive before the transfer it belongs to is open.
    /// </summary>
    public static byte GetChannel(byte msgType) => msgType switch
    {
        CallableInParts or CallableBytePart => BytePartChannel,
        Voice => VoiceChannel,
        _ => MessageChannel,
    };

    /// <summary>The type of a value message of <paramref name="netVal"/>.</summary>
    public static byte GetValueMsgType(NetVariableBase netVal, bool unreliable)
    {
        ArgumentNullException.ThrowIfNull(netVal);
        return unreliable ? ValueUnreliable : ByLocation(netVal, Value, ValueNotLogged, ValueError);
    }

    /// <summary>The type of a call message of <paramref name="callable"/>, not counting a send in byte parts.</summary>
    public static byte GetCallMsgType(NetVariableBase callable)
    {
        ArgumentNullException.ThrowIfNull(callable);
        return ByLocation(callable, Callable, CallableNotLogged, CallableError);
    }

    // A networked object's members follow the object's severity; other syncing locations report as errors.
    private static byte ByLocation(NetVariableBase variable, byte warning, byte notLogged, byte error)
    {
        SaveLocation location = variable.SaveLocation;
        if (location == SaveLocation.NetGameObject)
        {
            return variable.DeclaredByNetComponent is { NetGameObject: { } netObject }
                ? netObject.OnlineSeverity switch
                {
                    NetVariableLogSeverity.NotLogged => notLogged,
                    NetVariableLogSeverity.Error => error,
                    _ => warning,
                }
                : warning;
        }

        return location.LocationSyncsOnline() ? error : warning;
    }
}
