/*
 * Pins the equality rule of the typed variables, along with their starting values and conversion
 * weights. IsEqual decides whether a set counts as a change, so a looser rule would drop updates
 * and a stricter one would send needless messages. The variables are created bare, with no peer or
 * owner, because these rules depend only on the values passed in.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;

namespace Net.Tests.Variables.Typed;

public sealed class TypedVariableEqualityTests : EngineTestBase
{
    /// <summary>
    /// Rows hold delegates so that variables of different value types fit one test signature. The
    /// quaternion rows fit a dot product that must be close to 1: the negated pair gives -1 and is
    /// unequal although it is the same rotation, and two all-zero quaternions give 0, so default
    /// does not even equal itself. Byte arrays compare by reference, while two separate boxes of 5
    /// are equal by value.
    /// </summary>
    public static TheoryData<string, Func<bool>, bool> Rules => new()
    {
        { "bool same", () => new BoolVariable().IsEqual(true, true), true },
        { "bool differ", () => new BoolVariable().IsEqual(true, false), false },
        { "float NaN", () => new FloatVariable().IsEqual(float.NaN, float.NaN), false },
        { "float exact", () => new FloatVariable().IsEqual(1f, 1.0000001f), false },
        { "string nulls", () => new StringVariable().IsEqual(null, null), true },
        { "string null vs empty", () => new StringVariable().IsEqual(null, ""), false },
        { "string ordinal case", () => new StringVariable().IsEqual("a", "A"), false },
        { "quaternion negation", () => new QuaternionVariable().IsEqual(new Quaternion(0, 0, 0, 1), new Quaternion(0, 0, 0, -1)), false },
        { "quaternion tiny turn", () => new QuaternionVariable().IsEqual(new Quaternion(0, 0, 0, 1), new Quaternion(0, 0, 0.0001f, 0.99999999f)), true },
        { "quaternion zero", () => new QuaternionVariable().IsEqual(default, default), false },
        { "vector close", () => new Vector3Variable().IsEqual(Vector3.One, Vector3.One + new Vector3(1e-6f, 0, 0)), true },
        { "vector apart", () => new Vector3Variable().IsEqual(Vector3.One, Vector3.One + new Vector3(1e-4f, 0, 0)), false },
        { "vector int", () => new Vector3IntVariable().IsEqual(new Vector3Int(1, 2, 3), new Vector3Int(1, 2, 4)), false },
        { "color same", () => new ColorVariable().IsEqual(new Color(255, 0, 0), new Color(255, 0, 0)), true },
        { "color one step", () => new ColorVariable().IsEqual(new Color(255, 0, 0), new Color(255, 0, 0, 254)), false },
        { "hash halves", () => new HashVariable().IsEqual(new SerializableHash(1, 2), new SerializableHash(1, 3)), false },
        { "hash same", () => new HashVariable().IsEqual(new SerializableHash(1, 2), new SerializableHash(1, 2)), true },
        { "bytes same contents", () => new ByteArrayVariable().IsEqual([1, 2], [1, 2]), false },
        { "bytes nulls", () => new ByteArrayVariable().IsEqual(null, null), true },
        { "object boxed equal", () => new ObjectVariable().IsEqual(5, 5), true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void IsEqual_Rule_GivesExpected(string rule, Func<bool> compare, bool expected) =>
        Assert.True(compare() == expected, rule);

    [Fact]
    public void IsEqual_RulesAreSymmetric()
    {
        var q = new QuaternionVariable();
        var a = new Quaternion(0, 0, 0, 1);
        var b = new Quaternion(0, 0, 0.0001f, 0.99999999f);
        var s = new StringVariable();

        // Either argument may be the held value, so the tolerant comparison and the null case must
        // not depend on order.
        Assert.Equal(q.IsEqual(a, b), q.IsEqual(b, a));
        Assert.Equal(s.IsEqual(null, ""), s.IsEqual("", null));
    }

    [Fact]
    public void Constructors_WithoutValue_HoldEmptyValues()
    {
        // The starting rotation is the all-zero quaternion, not identity.
        Assert.Equal(default, new QuaternionVariable().Value);
        Assert.Null(new StringVariable().Value);
        Assert.Null(new ByteArrayVariable().Value);
        Assert.Equal(7, new IntVariable(7).DefaultValue);
        // The constructor argument already serves as the original value before any owner is bound.
        Assert.Equal(7, new IntVariable(7).OriginalValueOnSetup);
    }

    /// <summary>
    /// Weights are read from an instance, so a class listed here needs a public parameterless
    /// constructor for Activator.
    /// </summary>
    [Theory]
    [InlineData(typeof(IntVariable), int.MaxValue)]
    [InlineData(typeof(TransformVariable), int.MaxValue)]
    [InlineData(typeof(ObjectVariable), int.MinValue)]
    [InlineData(typeof(EngineComponentVariable), -10)]
    [InlineData(typeof(BoolVariable), 0)]
    [InlineData(typeof(GameObjectVariable), 0)]
    public void ConversionWeight_OfClass_IsAsDeclared(Type type, int weight) =>
        Assert.Equal(weight, NetVariableAttribute.ComparerNetVals.GetWeight((NetVariableValueBase)Activator.CreateInstance(type)!));
}
