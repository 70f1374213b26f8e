/*
 * Checks the designer conditions that find a networked variable by component and property name,
 * and which property types each kind of reference accepts. The constructor gives every test case
 * its own DesignerHolder on a new NetTestPeer, so values do not carry over. The condition tests
 * set a value locally where they need one and then call IsTrue, which also does the lookup and
 * reports a miss.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Variables.Designer;

public sealed class DesignerConditionTests : EngineTestBase
{
    private readonly DesignerHolder _holder;

    public DesignerConditionTests()
    {
        _holder = new NetTestPeer().Create<DesignerHolder>();
    }

    /// <summary>
    /// For a variable that is found, the result is the value, inverted by Not. One that is missing
    /// or of the wrong kind counts as false, so Not turns it into true: "Nope" with Not set gives
    /// true whatever Open holds.
    /// </summary>
    [Theory]
    [InlineData("Open", true, false, true, null)]
    [InlineData("Open", true, true, false, null)]
    [InlineData("Open", false, false, false, null)]
    [InlineData("Open", false, true, true, null)]
    [InlineData("Nope", true, false, false, "Inspector Set Method not found: Nope")]
    [InlineData("Nope", true, true, true, "Inspector Set Method not found: Nope")]
    [InlineData("Level", true, true, true, "Variable of wrong type: Level|Inspector Set Method not found: Level")]
    public void ConditionCheckBoolVar_ValueAndNot_GiveExpected(string property, bool value, bool not, bool expected, string? error)
    {
        _holder.Open.SetValueLocal(value);
        var condition = new ConditionCheckBoolVar { Not = not, Variable = new InspectorReferenceBool { Component = _holder, Property = property } };
        if (error is not null)
        {
            // Must come before IsTrue, which causes the errors. Level is an int variable and
            // yields two reports, hence the split.
            ExpectErrors(error.Split('|'));
        }

        Assert.Equal(expected, condition.IsTrue());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void ConditionCheckVarHasValue_HeldObjectAndNot_GiveExpected(bool holds, bool not, bool expected)
    {
        if (holds)
        {
            _holder.Target.SetValueLocal(new GameObject("Held"));
        }

        var condition = new ConditionCheckVarHasValue { Not = not, Variable = new InspectorReferenceNetVariable { Component = _holder, Property = "Target" } };

        Assert.Equal(expected, condition.IsTrue());
    }

    [Fact]
    public void ConditionCheckVarHasValue_DestroyedObjectStillHeld_Holds()
    {
        var held = new GameObject("Held");
        _holder.Target.SetValueLocal(held);
        // Destroying the object does not clear the variable, so the condition still sees a held
        // reference.
        EngineObject.DestroyImmediate(held);

        Assert.True(new ConditionCheckVarHasValue { Variable = new InspectorReferenceNetVariable { Component = _holder, Property = "Target" } }.IsTrue());
    }

    /// <summary>
    /// The general variable reference accepts different variable classes, while the typed ones are
    /// bound to their value kind. The reference for methods without a parameter also refuses
    /// OnlineMethod&lt;bool&gt;.
    /// </summary>
    [Theory]
    [InlineData(typeof(InspectorReferenceBool), typeof(BoolVariable), true)]
    [InlineData(typeof(InspectorReferenceBool), typeof(IntVariable), false)]
    [InlineData(typeof(InspectorReferenceNetVariable), typeof(GameObjectVariable), true)]
    [InlineData(typeof(InspectorReferenceNetVariable), typeof(TransformVariable), true)]
    [InlineData(typeof(InspectorOnlineMethodBoolReference), typeof(OnlineMethod<bool>), true)]
    [InlineData(typeof(InspectorOnlineMethodReference), typeof(OnlineMethod<bool>), false)]
    [InlineData(typeof(InspectorReferenceFloat), typeof(FloatVariable), true)]
    public void IsVariableType_AcceptsItsKindOnly(Type reference, Type property, bool accepted) =>
        Assert.Equal(accepted, ((InspectorNetVariableReference)Activator.CreateInstance(reference)!).IsVariableType(property));
}
