/*
 * Tests for finding type records by full name, assembly-qualified name, class name, former name
 * and number. Each test first builds the records of its own nested sample types, then checks which
 * one a lookup returns and what it logs. Former names come from the OldName attribute and count
 * only when a lookup asks for them. When two types share a number, the first one built keeps it
 * and the later one stays reachable by name.
 */
using System.Reflection;
using System.Reflection.Emit;
using Engine.Diagnostics;
using TypeDatas;

namespace Foundation.Tests.Reflection.TypeDatas;

public sealed class TypeDataLookupTests : EngineTestBase
{
    [Fact]
    public void Lookups_ByEveryKeyAndOldName_GiveTheSameRecord()
    {
        TypeData record = TypeData.GetTypeData(typeof(LookupTarget), createIfNotExisting: true)!;

        Assert.Same(record, Found(TypeData.TryGetTypeDataByFullName(record.FullName, out TypeData? byFullName), byFullName));
        Assert.Same(record, Found(TypeData.TryGetTypeDataByFullNameNum(record.FullNameNum, out TypeData? byNumber), byNumber));
        Assert.Same(record, Found(
            TypeData.TryGetTypeDataByTypeName(typeof(LookupTarget).AssemblyQualifiedName, out TypeData? byTypeName),
            byTypeName));
        // Neither this namespace nor this assembly matches the record, so the lookup has to fall
        // back to the bare class name.
        Assert.Same(record, Found(
            TypeData.TryGetTypeDataByTypeName("Moved.Elsewhere.LookupTarget, Gone", out TypeData? byMovedName),
            byMovedName));
        Assert.Same(record, Found(TypeData.TryGetTypeDataByClassName("LookupTarget", out TypeData? byClass), byClass));
        // The same fallback with a former name: the text is cut to FormerLookupTarget, which is
        // then found among the old names.
        Assert.Same(record, Found(
            TypeData.TryGetTypeDataByTypeName("Old.FormerLookupTarget, Old", out TypeData? byOldName, checkOldNames: true),
            byOldName));
        Assert.Same(record, Assert.Single(TypeData.GetTypeDatasByClassName("FormerLookupTarget", checkOldNames: true)));
        Assert.Same(record, AssemblyData.GetAssemblyData(typeof(LookupTarget).Assembly)!.TypeDataByTypeName[record.FullName]);
        Assert.Contains(record, TypeData.TypeDataByClassName["LookupTarget"]);
        Assert.Contains(record, TypeData.TypeDataByOldClassName["FormerLookupTarget"]);
        Assert.Empty(LogSink.Snapshot());
    }

    [Fact]
    public void Lookups_ConstructedGenericNames_GiveTheDefinitionsRecord()
    {
        TypeData record = TypeData.GetTypeData(typeof(LookupBox<int>), createIfNotExisting: true)!;

        // The record was built from LookupBox<int>, yet the name of LookupBox<string> finds it,
        // because both lead to the open definition.
        Assert.True(TypeData.TryGetTypeDataByTypeName(typeof(LookupBox<string>).AssemblyQualifiedName, out TypeData? found));
        Assert.Same(record, found);
        Assert.True(TypeData.TryGetTypeDataByFullName(typeof(LookupBox<>).FullName, out found));
        Assert.Same(record, found);
    }

    [Fact]
    public void OldNames_OnlyWhenAsked_AndInheritedOldNameMakesLookupAmbiguous()
    {
        TypeData.GetTypeData(typeof(FormerlyShared), createIfNotExisting: true);
        Assert.True(TypeData.TryGetTypeDataByClassName("SharedOldName", out _, checkOldNames: true));
        // Without the flag a former name finds nothing, and that plain miss adds no warning to the
        // log.
        Assert.False(TypeData.TryGetTypeDataByClassName("SharedOldName", out _));

        // The child declares no old name but inherits its parent's. Building it gives the name two
        // owners, so the lookup that worked above now has to fail.
        TypeData.GetTypeData(typeof(FormerlySharedChild), createIfNotExisting: true);

        Assert.False(TypeData.TryGetTypeDataByClassName("SharedOldName", out TypeData? found, checkOldNames: true));
        Assert.Null(found);
        // Ambiguity is a warning that names the candidates, here the parent that was built first
        // and then the child.
        Assert.Equal(
            "Ambiguous TypeData class name lookup 'SharedOldName': " + typeof(FormerlyShared).AssemblyQualifiedName + ", "
            + typeof(FormerlySharedChild).AssemblyQualifiedName,
            Assert.Single(LogSink.Snapshot(), e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void ClassNameLookups_FormerNameAnswersAlone_ListsMergeCurrentThenFormer()
    {
        TypeData current = TypeData.GetTypeData(typeof(Reused), createIfNotExisting: true)!;
        TypeData successor = TypeData.GetTypeData(typeof(ReusedSuccessor), createIfNotExisting: true)!;

        Assert.Equal([current], TypeData.GetTypeDatasByClassName("Reused"));
        // The list keeps both: the type that bears the name now, then the one that bore it before.
        Assert.Equal([current, successor], TypeData.GetTypeDatasByClassName("Reused", checkOldNames: true));
        Assert.True(TypeData.TryGetTypeDataByClassName("Reused", out TypeData? found));
        Assert.Same(current, found);
        // The single lookup decides differently from the list: with old names allowed, the former
        // bearer wins over the current one and no ambiguity arises.
        Assert.True(TypeData.TryGetTypeDataByClassName("Reused", out found, checkOldNames: true));
        Assert.Same(successor, found);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("NoRecordHasThisClassName")]
    public void Lookups_UnknownNullOrEmptyNames_FindNothingAndLogNothing(string? name)
    {
        Assert.False(TypeData.TryGetTypeDataByFullName(name, out TypeData? found));
        Assert.Null(found);
        Assert.False(TypeData.TryGetTypeDataByTypeName(name, out found, checkOldNames: true));
        Assert.False(TypeData.TryGetTypeDataByClassName(name, out found, checkOldNames: true));
        // A miss returns the shared empty list itself, so callers can loop over the result without
        // a null check.
        Assert.Same(TypeData.EmptyTypeDataList, TypeData.GetTypeDatasByClassName(name, checkOldNames: true));
        Assert.Empty(LogSink.Snapshot());
    }

    /// <summary>
    /// Commas inside the square brackets separate type arguments and must be skipped. In the Gen`2
    /// case the cut falls at the comma after the closing brackets, so the arguments stay and only
    /// the assembly goes. Outer blanks are trimmed.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("  Ns.Plain  ", "Ns.Plain")]
    [InlineData("Ns.Plain, Asm, Version=1.0.0.0", "Ns.Plain")]
    [InlineData(
        "Ns.Gen`2[[System.Int32, System.Private.CoreLib],[Ns.B, Asm]], Asm",
        "Ns.Gen`2[[System.Int32, System.Private.CoreLib],[Ns.B, Asm]]")]
    public void GetFullNameFromAssemblyQualifiedName_StopsAtFirstCommaOutsideBrackets(string? name, string? expected) =>
        Assert.Equal(expected, TypeData.GetFullNameFromAssemblyQualifiedName(name));

    /// <summary>
    /// Assembly, type arguments and arity mark are dropped, and the part after the last dot or plus
    /// remains. Dots inside the arguments must not count, or the Inner case would end up in
    /// System.Int32 or Ns.B.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("Plain", "Plain")]
    [InlineData("Ns.Deeper.Plain", "Plain")]
    [InlineData("Gen`1", "Gen")]
    [InlineData("Ns.Outer+Inner`2[[System.Int32, System.Private.CoreLib],[Ns.B, Asm]], Asm", "Inner")]
    [InlineData(" Ns.Outer+Nested , Asm", "Nested")]
    public void GetClassNameFromTypeName_GivesBareClassName(string? name, string? expected) =>
        Assert.Equal(expected, TypeData.GetClassNameFromTypeName(name));

    [Fact]
    public void TypeNumberCollision_InOneAssembly_FirstKeepsTheNumberAndTheSecondIsLogged()
    {
        // The two names differ only in their endings, Aa and BB. These tie in a hash that steps by
        // h * 31 + c: 65 * 31 + 97 and 66 * 31 + 66 are both 2112. Renaming either type needs
        // another pair with equal numbers, which the first comparison below checks.
        ExpectError("Type data by name num collision: ");
        TypeData first = TypeData.GetTypeData(typeof(CollideAa), createIfNotExisting: true)!;
        TypeData second = TypeData.GetTypeData(typeof(CollideBB), createIfNotExisting: true)!;

        Assert.Equal(first.FullNameNum, second.FullNameNum);
        Assert.Equal(
            "Type data by name num collision: " + first.FullNameNum + " with type TypeDatas.TypeData",
            Assert.Single(LogSink.Snapshot()).Message);
        Assert.True(TypeData.TryGetTypeDataByFullNameNum(first.FullNameNum, out TypeData? owner));
        Assert.Same(first, owner);
        // The map of the assembly follows the same rule as the global lookup: the first owner
        // stays.
        Assert.Same(first, second.AssemblyData!.TypeDataByNameNum[first.FullNameNum]);
        // Losing the number does not lose the record; its full name still finds it.
        Assert.True(TypeData.TryGetTypeDataByFullName(second.FullName, out TypeData? byName));
        Assert.Same(second, byName);
    }

    [Fact]
    public void TypeNumberCollision_AcrossAssemblies_FirstBuiltKeepsTheNumberAndTheLaterIsLogged()
    {
        // The new type's full name must match that of CrossAssemblyAa up to the last two letters,
        // since the number is taken from the name.
        Type other = DefineTypeInNewAssembly("Foundation.Tests.Reflection.TypeDatas.CrossAssemblyBB");
        TypeData first = TypeData.GetTypeData(other, createIfNotExisting: true)!;
        // The expected text contains the number, so it can be announced only after the first
        // record exists, but before the second build logs it.
        ExpectError("Type data by name num collision: " + first.FullNameNum);

        TypeData later = TypeData.GetTypeData(typeof(CrossAssemblyAa), createIfNotExisting: true)!;

        Assert.Equal(first.FullNameNum, later.FullNameNum);
        Assert.True(LogSink.Contains("Type data by name num collision: " + first.FullNameNum + " with type TypeDatas.TypeData"));
        Assert.True(TypeData.TryGetTypeDataByFullNameNum(first.FullNameNum, out TypeData? owner));
        Assert.Same(first, owner);
        Assert.True(TypeData.TryGetTypeDataByFullName(later.FullName, out TypeData? byName));
        Assert.Same(later, byName);
        // A dynamic assembly gets its own data entry as soon as one of its types has a record.
        Assert.Contains(AssemblyData.GetAssemblyData(other.Assembly), AssemblyData.AllAssemblyData);
        Assert.Same(AssemblyData.GetAssemblyData(other.Assembly), AssemblyData.AssemblyDataByAssembly[other.Assembly]);
        Assert.Null(AssemblyData.GetAssemblyData(null));
    }

    /// <summary>
    /// Callers pass the lookup and its out variable in one call. Arguments are evaluated from left
    /// to right, so the variable is already set when it is read as the second one.
    /// </summary>
    private static TypeData? Found(bool result, TypeData? record)
    {
        Assert.True(result);
        return record;
    }

    private static Type DefineTypeInNewAssembly(string fullName)
    {
        // The random part keeps the assembly name unique when the helper runs more than once in a
        // process. Run access keeps the assembly in memory only.
        AssemblyBuilder assembly = AssemblyBuilder.DefineDynamicAssembly(
            new AssemblyName("TypeNumberProbe" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        ModuleBuilder module = assembly.DefineDynamicModule("Probe");
        // CreateType finishes the builder and returns the real runtime type; the builder itself
        // cannot be used as one.
        return module.DefineType(fullName, TypeAttributes.Public | TypeAttributes.Class).CreateType();
    }

    [OldName("FormerLookupTarget")]
    public sealed class LookupTarget
    {
    }

    public sealed class LookupBox<T>
    {
        public T? Content { get; set; }
    }

    [OldName("SharedOldName")]
    public class FormerlyShared
    {
    }

    /// <summary>
    /// Has no OldName of its own on purpose: the ambiguity test depends on the inherited one.
    /// </summary>
    public sealed class FormerlySharedChild : FormerlyShared
    {
    }

    public sealed class Reused
    {
    }

    /// <summary>
    /// Its former name is the current name of another living type, which sets up the contest
    /// between old and current names.
    /// </summary>
    [OldName("Reused")]
    public sealed class ReusedSuccessor
    {
    }

    public sealed class CollideAa
    {
    }

    public sealed class CollideBB
    {
    }
}
