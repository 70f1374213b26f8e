/*
 * Resolves text names to type records that are already registered; nothing here builds a missing
 * one. A type name is tried first as a full name against each registered assembly, then as a class
 * name against the registry's tables of current and former names. Single-record lookups refuse a
 * class name that several records share, while the list lookup returns all of them. State lives in
 * the shared registry, whose gate makes a lookup wait for a build running on another thread.
 */
using System.Diagnostics.CodeAnalysis;
using MemberDelegates;

namespace TypeDatas;

/// <summary>
/// The by-name lookups of type records. Thread-safe; null or empty names find nothing and log nothing.
/// </summary>
internal static class TypeDataLookups
{
    public static bool TryGetByFullName(string? fullName, [NotNullWhen(true)] out TypeData? typeData)
    {
        typeData = null;
        if (string.IsNullOrEmpty(fullName))
        {
            return false;
        }

        // The gate is held for the whole scan, so no assembly or record is added midway by another
        // thread. Assemblies are tried in the order they were registered, so when two hold the
        // same full name, the earlier one answers.
        lock (TypeDataRegistry.Shared.Gate)
        {
            foreach (AssemblyData assembly in TypeDataRegistry.Shared.AllAssemblies)
            {
                if (assembly.TryGetByTypeName(fullName, out typeData))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public static bool TryGetByTypeName(
        string? typeName, [NotNullWhen(true)] out TypeData? typeData, bool checkOldNames)
    {
        typeData = null;
        if (string.IsNullOrEmpty(typeName))
        {
            return false;
        }

        string? fullName = TypeNameText.FullNameOf(typeName);
        // The class name is only a fallback, so a full name that matches nothing can still succeed
        // through a class name that just one record has.
        return TryGetByFullName(fullName, out typeData)
            || TryGetByClassName(TypeNameText.ClassNameOf(fullName), out typeData, checkOldNames);
    }

    public static bool TryGetByClassName(
        string? className, [NotNullWhen(true)] out TypeData? typeData, bool checkOldNames)
    {
        typeData = null;
        string? name = TypeNameText.ClassNameOf(className);
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        TypeDataRegistry registry = TypeDataRegistry.Shared;
        // A former name answers alone when asked for, even where a current class has that name.
        if ((checkOldNames && registry.OldClassNames.TryGet(name, out IReadOnlyList<TypeData>? records))
            || registry.ClassNames.TryGet(name, out records))
        {
            // A former name shared by several records fails here, without falling back to the
            // current names.
            return TryGetSingle(name, records!, out typeData);
        }

        return false;
    }

    public static IReadOnlyList<TypeData> GetByClassName(string? className, bool checkOldNames)
    {
        string? name = TypeNameText.ClassNameOf(className);
        if (string.IsNullOrEmpty(name))
        {
            return TypeData.EmptyTypeDataList;
        }

        TypeDataRegistry registry = TypeDataRegistry.Shared;
        registry.ClassNames.TryGet(name, out IReadOnlyList<TypeData>? current);
        if (!checkOldNames || !registry.OldClassNames.TryGet(name, out IReadOnlyList<TypeData>? former))
        {
            return current ?? TypeData.EmptyTypeDataList;
        }

        if (current is null)
        {
            return former!;
        }

        // Merges into a copy, leaving the table's list unchanged. Current [A, B] and former [B, C]
        // give [A, B, C].
        var merged = new List<TypeData>(current);
        foreach (TypeData record in former!)
        {
            if (!merged.Contains(record))
            {
                merged.Add(record);
            }
        }

        return merged;
    }

    private static bool TryGetSingle(
        string name, IReadOnlyList<TypeData> records, [NotNullWhen(true)] out TypeData? typeData)
    {
        typeData = null;
        if (records.Count == 1)
        {
            typeData = records[0];
            return true;
        }

        if (records.Count > 1)
        {
            var names = new string[records.Count];
            for (int i = 0; i < names.Length; i++)
            {
                // The assembly-qualified name tells apart types with equal full names in different
                // assemblies.
                names[i] = records[i].Type.AssemblyQualifiedName ?? records[i].FullName;
            }

            ReflectionLog.Warning("Ambiguous TypeData class name lookup '" + name + "': " + string.Join(", ", names));
        }

        return false;
    }
}
