using System.Reflection;
using Engine;
using NetVariables;

namespace App.Tests.Sweep;

/// <summary>
/// One member the guest may call or write: the member, the host's object and the guest's copy of it, the object id
/// (0 for a system) and whether the guest has authority over it.
/// </summary>
public sealed record SweepTarget(PropertyInfo Member, Type OnType, int ObjectID, Component OnHost, Component OnGuest)
{
    /// <summary>"DeclaringType.Member".</summary>
    public string Key => OnlineSurface.Key(Member);

    /// <summary>The key of the member on the attacked object, as <see cref="WorldSnapshot"/> writes it.</summary>
    public string ValueKey => ObjectID + "/" + OnlineSurface.Name(OnType) + "." + Member.Name;

    public NetVariableBase HostVariable => (NetVariableBase)Member.GetValue(OnHost)!;

    public NetVariableBase GuestVariable => (NetVariableBase)Member.GetValue(OnGuest)!;

    public bool IsValue => typeof(NetVariableValueBase).IsAssignableFrom(Member.PropertyType);

    public override string ToString() => Key + " on " + OnlineSurface.Name(OnType) + " " + ObjectID;

    /// <summary>
    /// Whether the permission table lets <paramref name="guest"/> (as the host knows it) call or write the member:
    /// its own mark, or for a method one parameter that carries the permission.
    /// </summary>
    public bool GuestMay(NetClient guest)
    {
        NetVariableBase variable = HostVariable;
        if (!variable.IsSyncableOnline)
        {
            return false;
        }

        if (variable.ClientHasOnlinePermission(guest, true, false))
        {
            return true;
        }

        return variable is OnlineMethodBase && Body() is { } body
            && body.GetParameters().Any(p => p.GetCustomAttribute<ParameterSetsOnlinePermissionAttribute>() is not null);
    }

    private MethodInfo? Body()
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? at = OnType; at is not null; at = at.BaseType)
        {
            if (at.GetMethods(Declared).FirstOrDefault(m => m.Name == Member.Name + "_Called") is { } body)
            {
                return body;
            }
        }

        return null;
    }
}
