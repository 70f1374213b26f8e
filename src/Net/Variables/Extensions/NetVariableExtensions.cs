using System.Numerics;
using BitPacking;
using Engine;
using Engine.Scenes;
using Foundation.Util.Interfaces;
using GameEvents;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Operations the variable framework and game code share: net authority over objects and scenes, the saved scene
/// of an object, vectors on the bit packer, gathering an object's variables, and text that never touches engine
/// objects off the main thread. Main thread only, except <see cref="ToStringCheckThread"/>.
/// </summary>
public static partial class NetVariableExtensions
{
    /// <summary>Writes x, y and z with the packer's float write.</summary>
    public static void WriteVector3(this BitPacker bitPacker, Vector3 val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteFloat(val.X);
        bitPacker.WriteFloat(val.Y);
        bitPacker.WriteFloat(val.Z);
    }

    /// <summary>Reads x, y and z in the order <see cref="WriteVector3"/> wrote them.</summary>
    public static Vector3 ReadVector3(this BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        float x = bitPacker.ReadFloat();
        float y = bitPacker.ReadFloat();
        float z = bitPacker.ReadFloat();
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// "Null" for null; an engine object's class name off the main thread; else the object's own text. A failing
    /// text is logged and gives the class name. Any thread.
    /// </summary>
    public static string ToStringCheckThread(object? obj)
    {
        if (obj is null)
        {
            return "Null";
        }

        if (obj is EngineObject && !GameEventSystem.IsOnMainThreadOrEditor)
        {
            return obj.GetType().Name;
        }

        try
        {
            return obj.ToString() ?? "";
        }
        catch (Exception exception)
        {
            if (Runtime.CurrentOrNull is { } runtime)
            {
                runtime.Log.Error("Error trying to use ToStringCheckThread");
                runtime.Log.Exception(exception);
            }

            return obj.GetType().Name;
        }
    }

    /// <summary>Every variable of <paramref name="onObject"/> that is a <typeparamref name="T"/>, in type-data order.</summary>
    public static List<T> GetAllNetVariablesOfType<T>(object? onObject, List<T>? results) where T : class
    {
        List<T> list = Prepare(results);
        foreach (PropertyInfoData property in VariableProperties(onObject))
        {
            if (property.GetValueObj(onObject) is T variable)
            {
                list.Add(variable);
            }
        }

        return list;
    }

    public static List<NetVariableBase> GetNetVariables(object? onObject, List<NetVariableBase>? results) =>
        GetAllNetVariablesOfType(onObject, results);

    public static List<NetVariableBase> GetAllNetVariables(object? onObject, List<NetVariableBase>? results) =>
        GetAllNetVariablesOfType(onObject, results);

    /// <summary>The variables of properties that also carry a <typeparamref name="TAttribute"/>.</summary>
    public static List<NetVariableBase> GetAllNetVariablesWithAttribute<TAttribute>(
        object? onObject, List<NetVariableBase>? results) where TAttribute : class
    {
        List<NetVariableBase> list = Prepare(results);
        foreach (PropertyInfoData property in VariableProperties(onObject))
        {
            if (property.HasAttribute<TAttribute>()
                && property.GetValueObj(onObject) is NetVariableBase variable)
            {
                list.Add(variable);
            }
        }

        return list;
    }

    private static List<T> Prepare<T>(List<T>? results)
    {
        if (results is null)
        {
            return new List<T>();
        }

        results.Clear();
        return results;
    }

    private static IEnumerable<PropertyInfoData> VariableProperties(object? onObject)
    {
        if (onObject.GetTypeData() is not { } typeData)
        {
            yield break;
        }

        foreach (PropertyInfoData property in typeData.Properties.Values)
        {
            if (property.HasAttribute<NetVariableMemberAttribute>() && property.CanCreateDelegate())
            {
                yield return property;
            }
        }
    }
}
