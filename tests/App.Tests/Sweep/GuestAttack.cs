using System.Reflection;
using Engine;
using NetVariables;

namespace App.Tests.Sweep;

/// <summary>
/// The hostile calls or writes of one member, sent from the hostile guest: one message per hostile value of each
/// parameter (the others plausible), then twenty plausible ones for one frame. A method is sent without running
/// here, as a modified client would; a value is written into the guest's copy, sent, and put back, so the guest's
/// own state stays as the room left it.
/// </summary>
public sealed class GuestAttack
{
    /// <summary>How many plausible messages end each member's list, all sent in one frame.</summary>
    public const int Burst = 20;

    private int _seed = 103;

    public GuestAttack(HostileValues values) => Values = values;

    public HostileValues Values { get; }

    /// <summary>Messages handed to the guest's sender so far.</summary>
    public int Sent { get; private set; }

    /// <summary>Sends that threw in the guest's own sender (its packing), with the first message; none is a failure.</summary>
    public List<string> SenderFailures { get; } = new();

    /// <summary>
    /// The hostile messages of <paramref name="target"/>, each a send to run inside the guest; the last
    /// <see cref="Burst"/> are the plausible burst, meant for one frame. Made inside the guest.
    /// </summary>
    public List<Action> Messages(SweepTarget target)
    {
        var messages = new List<Action>();
        NetVariableBase variable = target.GuestVariable;
        if (variable is CallableVariableBase callable)
        {
            foreach (object?[] args in Tuples(callable.ParameterTypes.ToArray()))
            {
                messages.Add(() => Try(target, () => NetClientLocal.Instance!.SendOnlineCallable(callable, NextSeed(), args, null, null)));
            }
        }
        else if (variable is NetVariableValueBase value && ValueField(value) is { } field)
        {
            IReadOnlyList<object?> hostile = Values.For(value.ValueType);
            List<object?> fitting = hostile.Where(one => one is null ? !value.ValueType.IsValueType : value.ValueType.IsInstanceOfType(one)).ToList();
            foreach (object? one in fitting.Skip(1).Concat(Enumerable.Repeat(fitting.FirstOrDefault(), Burst)))
            {
                messages.Add(() => Try(target, () =>
                {
                    object? original = field.GetValue(value);
                    field.SetValue(value, one);
                    value.SendOnline(false, null, null);
                    field.SetValue(value, original);
                }));
            }
        }

        return messages;
    }

    private IEnumerable<object?[]> Tuples(Type[] types)
    {
        IReadOnlyList<object?>[] lists = types.Select(Values.For).ToArray();
        object?[] Plausible() => lists.Select(l => l[0]).ToArray();
        for (int parameter = 0; parameter < lists.Length; parameter++)
        {
            foreach (object? hostile in lists[parameter].Skip(1))
            {
                object?[] args = Plausible();
                args[parameter] = hostile;
                yield return args;
            }
        }

        for (int burst = 0; burst < Burst; burst++)
        {
            yield return Plausible();
        }
    }

    // Seeds of the sender's own choosing, never 0 (none).
    private int NextSeed() => _seed = (int)((((uint)_seed * 1103515245u) + 12345u) | 1u);

    private void Try(SweepTarget target, Action send)
    {
        try
        {
            send();
            Sent++;
        }
        catch (Exception exception)
        {
            if (SenderFailures.Count < 50)
            {
                SenderFailures.Add(target + ": " + exception.GetType().Name + " " + exception.Message);
            }
        }
    }

    private static FieldInfo? ValueField(NetVariableValueBase value)
    {
        for (Type? at = value.GetType(); at is not null; at = at.BaseType)
        {
            if (at.IsGenericType && at.GetGenericTypeDefinition() == typeof(NetVariableValue<>))
            {
                return at.GetField(nameof(NetVariableValue<int>.Value));
            }
        }

        return null;
    }
}
