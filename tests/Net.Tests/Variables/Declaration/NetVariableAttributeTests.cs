/*
 * Checks which example variable is chosen to convert a given value type. Building the TypeData of
 * a concrete variable class registers one instance in static tables, by its own class and by its
 * value type. A lookup takes the first instance for the value type, ordered by weight, and
 * otherwise tries base types or the type named by an attribute. As the tables are static, the
 * short, ushort and sbyte tests each use a value type of their own.
 */
using BitPacking;
using NetVariables;
using TypeDatas;

namespace Net.Tests.Variables.Declaration;

public sealed class NetVariableAttributeTests : EngineTestBase
{
    [Fact]
    public void GetExampleInstanceByValueType_PicksLowestWeight_AndBaseBeforeSubclassOnEqualWeight()
    {
        Build(typeof(HeavyShortVariable));
        Build(typeof(HeavyShortSubVariable));
        // Both classes weigh int.MaxValue, the subclass by inheritance, so the tie is settled in
        // favour of the base class.
        Assert.IsType<HeavyShortVariable>(NetVariableAttribute.GetExampleInstanceByValueType(typeof(short), false));

        // Built last but without a weight attribute, so it counts as 0 and moves ahead of both
        // others.
        Build(typeof(LightShortVariable));
        Assert.IsType<LightShortVariable>(NetVariableAttribute.GetExampleInstanceByValueType(typeof(short), false));
        Assert.Equal(
            new[] { typeof(LightShortVariable), typeof(HeavyShortVariable), typeof(HeavyShortSubVariable) },
            NetVariableAttribute.NetValueExampleInstancesByValueType[typeof(short)].Select(v => v.GetType()));
    }

    [Fact]
    public void Setup_AbstractAndGenericClasses_DoNotRegister()
    {
        Build(typeof(AbstractUShortVariable));
        Build(typeof(GenericVariable<>));

        Assert.False(NetVariableAttribute.NetValueExampleInstancesByType.ContainsKey(typeof(AbstractUShortVariable)));
        // True stops the search before object, so a variable registered for object cannot hide
        // that nothing exists for ushort.
        Assert.Null(NetVariableAttribute.GetExampleInstanceByValueType(typeof(ushort), true));
    }

    [Fact]
    public void RegisterAsExampleInstanceForConversion_SecondOfSameClass_LogsAndKeepsFirst()
    {
        // Building already registers the first instance, so the explicit call below is the second
        // for this class.
        TypeData typeData = Build(typeof(SByteVariable));
        NetVariableValueBase first = NetVariableAttribute.NetValueExampleInstancesByType[typeof(SByteVariable)];

        ExpectError("Already have example instance for type: " + nameof(SByteVariable));
        NetVariableAttribute.RegisterAsExampleInstanceForConversion(typeData, new SByteVariable());

        Assert.True(LogSink.Contains("Already have example instance for type: " + nameof(SByteVariable)));
        Assert.Same(first, NetVariableAttribute.NetValueExampleInstancesByType[typeof(SByteVariable)]);
        // The list by value type must not grow either, or the refused instance could still be
        // found by a lookup.
        Assert.Single(NetVariableAttribute.NetValueExampleInstancesByValueType[typeof(sbyte)]);
    }

    [Fact]
    public void GetExampleInstanceByValueType_FallsBackThroughBaseTypes_UnlessStoppedBeforeObject()
    {
        Build(typeof(AnimalVariable));
        Build(typeof(ObjectVariable));

        Assert.IsType<AnimalVariable>(NetVariableAttribute.GetExampleInstanceByValueType(typeof(Dog), false));
        // Stone has no variable and no base but object, so the search ends at ObjectVariable; with
        // true the same search gives null.
        Assert.IsType<ObjectVariable>(NetVariableAttribute.GetExampleInstanceByValueType(typeof(Stone), false));
        Assert.Null(NetVariableAttribute.GetExampleInstanceByValueType(typeof(Stone), true));
        Assert.Null(NetVariableAttribute.GetExampleInstanceByValueType(null, false));
    }

    [Fact]
    public void GetExampleInstanceByValueType_TypeMarkedToUseAnother_ConvertsThroughThatOne()
    {
        Build(typeof(AnimalVariable));
        Build(typeof(ConvertsAsAnimal));

        // ConvertsAsAnimal does not derive from Animal, and true rules out the object fallback, so
        // only its attribute can lead to AnimalVariable.
        Assert.IsType<AnimalVariable>(NetVariableAttribute.GetExampleInstanceByValueType(typeof(ConvertsAsAnimal), true));
    }

    [Fact]
    public void GetWeight_UsesInheritedAttribute_AndZeroWithout()
    {
        // The attribute sits on the base class, so the lookup has to include inherited attributes.
        Assert.Equal(int.MaxValue, NetVariableAttribute.ComparerNetVals.GetWeight(new HeavyShortSubVariable()));
        Assert.Equal(0, NetVariableAttribute.ComparerNetVals.GetWeight(new SByteVariable()));
    }

    private static TypeData Build(Type type) => TypeData.GetTypeData(type, createIfNotExisting: true)!;

    /// <summary>
    /// The lowest weight is chosen, so int.MaxValue makes this the last choice for short.
    /// </summary>
    [NetValueUseToConvertWeight(int.MaxValue)]
    private class HeavyShortVariable : NetVariableValue<short>
    {
        /// <summary>
        /// Registration and lookup never pack a value, so the overrides here throw and would expose
        /// a call.
        /// </summary>
        public override void PackIntoByte(BitPacker bitPacker, short val) => throw new NotSupportedException();

        public override short ReadPackedBytes(BitPacker bitPacker) => throw new NotSupportedException();
    }

    /// <summary>
    /// Left empty on purpose of the tie: it inherits both the value type and the weight.
    /// </summary>
    private sealed class HeavyShortSubVariable : HeavyShortVariable
    {
    }

    private sealed class LightShortVariable : NetVariableValue<short>
    {
        public override void PackIntoByte(BitPacker bitPacker, short val) => throw new NotSupportedException();

        public override short ReadPackedBytes(BitPacker bitPacker) => throw new NotSupportedException();
    }

    /// <summary>
    /// Cannot be instantiated, so there is no example to register for ushort.
    /// </summary>
    private abstract class AbstractUShortVariable : NetVariableValue<ushort>
    {
    }

    /// <summary>
    /// Built only as an open type, which cannot be instantiated while T is unfilled.
    /// </summary>
    private sealed class GenericVariable<T> : NetVariableValue<T>
    {
        public override void PackIntoByte(BitPacker bitPacker, T? val) => throw new NotSupportedException();

        public override T? ReadPackedBytes(BitPacker bitPacker) => throw new NotSupportedException();
    }

    private sealed class SByteVariable : NetVariableValue<sbyte>
    {
        public override void PackIntoByte(BitPacker bitPacker, sbyte val) => throw new NotSupportedException();

        public override sbyte ReadPackedBytes(BitPacker bitPacker) => throw new NotSupportedException();
    }

    private class Animal
    {
    }

    /// <summary>
    /// Has no variable of its own, so a lookup must climb one step to Animal.
    /// </summary>
    private sealed class Dog : Animal
    {
    }

    private sealed class Stone
    {
    }

    [UseNetValueTypeToConvert(typeof(Animal))]
    private sealed class ConvertsAsAnimal
    {
    }

    private sealed class AnimalVariable : NetVariableValue<Animal>
    {
        public override void PackIntoByte(BitPacker bitPacker, Animal? val) => throw new NotSupportedException();

        public override Animal? ReadPackedBytes(BitPacker bitPacker) => throw new NotSupportedException();
    }
}
