/*
 * Tests the condition classes that decide whether designer-configured actions may run. Plain
 * conditions are asked through IsTrue, on-object ones through IsTrueOnObject, and lists through
 * extension methods that stop at the first failure. FixedCondition and FixedObjCondition record
 * each check, so Recorded shows which conditions were reached as well as the outcome. The cases
 * centre on the edges: a null entry, a missing object or list, an empty list and a check that
 * throws.
 */
using Engine;
using Engine.Diagnostics;
using Foundation.Events.InspectorEvents;

namespace Foundation.Tests.Events.InspectorEvents;

public sealed class ConditionTests : EventsTestBase
{
    /// <summary>
    /// Columns are the raw result, Not, whether the check throws, and the expected answer. In the
    /// last row a throwing check stays false even with Not set, so a failure is not inverted into a
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, false)]
    public void IsTrue_AppliesNot_AndAFailingCheckIsFalse(bool result, bool not, bool throws, bool expected)
    {
        var condition = new FixedCondition { Result = result, Not = not, Throws = throws };
        if (throws)
        {
            ExpectError("Error checking condition: FixedCondition");
        }

        Assert.Equal(expected, condition.IsTrue());
        Assert.Equal(throws ? 1 : 0, LoggedCount("Error checking condition: FixedCondition"));
    }

    [Fact]
    public void CheckAllConditions_StopsAtTheFirstThatFails_PassingEmptyEntries()
    {
        // The null entry passes, "a" throws and counts as false, and "b" is never asked, so only
        // "check:a" is recorded.
        List<InspectorCondition> conditions =
            [null!, new FixedCondition { Throws = true, Label = "a" }, FixedCondition.Holds("b")];

        ExpectError("Error checking condition: FixedCondition");
        Assert.False(conditions.CheckAllConditions());
        Assert.Equal(["check:a"], Recorded);
        // The cast lets the extension method be called on a null list, which holds just as an
        // empty one does.
        Assert.True(((List<InspectorCondition>?)null).CheckAllConditions());
        Assert.True(new List<InspectorCondition>().HasNoFalseConditions());
    }

    /// <summary>
    /// The last row shows that an empty list has no condition that holds, so the answer is false,
    /// the reverse of the all-conditions check.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, true, false }, true)]
    [InlineData(new[] { false, false }, false)]
    [InlineData(new[] { true }, true)]
    [InlineData(new bool[0], false)]
    public void AnyConditionIsTrue_HoldsWhenAnyConditionHolds(bool[] results, bool expected)
    {
        var any = new ConditionAnyConditionIsTrue { Conditions = results.Select(r => (InspectorCondition)new FixedCondition { Result = r }).ToList() };

        Assert.Equal(expected, any.IsTrue());
        // Reuses the same conditions with Not set, so the empty list gives true here.
        Assert.Equal(!expected, new ConditionAnyConditionIsTrue { Conditions = any.Conditions, Not = true }.IsTrue());
    }

    /// <summary>
    /// The chance is a fraction, not a number out of a hundred: 1 already holds in all 1000 checks,
    /// and 100 does no more.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(1f, 1000)]
    [InlineData(100f, 1000)]
    public void PercentChance_ZeroNeverHolds_OneOrMoreAlwaysHolds(float chance, int expectedHolds)
    {
        var condition = new ConditionPercentChance { PercentChance = chance };

        var holds = Enumerable.Range(0, 1000).Count(_ => condition.IsTrue());

        Assert.Equal(expectedHolds, holds);
    }

    [Fact]
    public void PercentChance_DrawsOnceFromTheRuntimesRandomState_PerCheck()
    {
        var condition = new ConditionPercentChance { PercentChance = 0.25f };
        // Saved so that the same random sequence can be replayed below.
        var start = Runtime.Random.State;

        var holds = Enumerable.Range(0, 4000).Count(_ => condition.IsTrue());
        var after = Runtime.Random.State;

        // A chance of 0.25 over 4000 checks gives 1000 on average. The band of 150 either way is
        // more than five standard deviations (about 27 each), so chance alone will hardly break
        // it.
        Assert.InRange(holds, 850, 1150);
        // Rewinds and draws 4000 values by hand. Equal end states show that each check uses one
        // draw; a change in that number would shift later random results.
        Runtime.Random.State = start;
        for (var i = 0; i < 4000; i++)
        {
            _ = Runtime.Random.Value;
        }

        Assert.Equal(after, Runtime.Random.State);
    }

    [Fact]
    public void ObjIsActive_LooksAtTheObjectsOwnFlagOnly()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // The child is now inactive in the hierarchy, but its own flag is still set, and that flag
        // is what the condition reads.
        parent.SetActive(false);
        var condition = new ConditionObjIsActive();

        Assert.True(condition.IsTrueOnObject(child));
        Assert.False(condition.IsTrueOnObject(parent));
        Assert.False(condition.IsTrueOnObject(null));
    }

    [Fact]
    public void ObjHasStarted_AsksItsReporter_ElseItsActiveComponents()
    {
        var condition = new ConditionObjHasStarted();
        var reported = new GameObject("reported");
        // This object also has Handlers, which alone would count as started after a frame. The
        // reporter's answer takes precedence, so the result stays false.
        reported.AddComponent<StartReporter>();
        reported.AddComponent<Handlers>();
        var plain = new GameObject("plain");
        var child = new GameObject("child");
        child.Transform.SetParent(plain.Transform);
        child.AddComponent<Handlers>();
        var empty = new GameObject("empty");

        // No frame has run yet, so the component on the child has not started.
        Assert.False(condition.IsTrueOnObject(plain));
        Frame();

        Assert.False(condition.IsTrueOnObject(reported));
        // The object has no Handlers of its own; the started one on its child is what makes this
        // true.
        Assert.True(condition.IsTrueOnObject(plain));
        Assert.False(condition.IsTrueOnObject(empty));
        Assert.False(condition.IsTrueOnObject(null));
        // With its only Handlers inactive, nothing is left to count as started, so the answer
        // turns false again.
        child.SetActive(false);
        Assert.False(condition.IsTrueOnObject(plain));
    }

    [Fact]
    public void CheckObjConditions_ChecksOnItsObject_AndHoldsWithoutOne()
    {
        var crate = new GameObject("crate");
        var check = new ConditionCheckObjConditions { Obj = crate, Conditions = [new FixedObjCondition { Name = "crate" }] };
        Assert.True(check.IsTrue());

        check.Obj = new GameObject("barrel");
        Assert.False(check.IsTrue());

        check.Obj = null;
        // Drops the entries of the earlier checks, so an empty list proves that the conditions are
        // not asked when there is no object.
        Recorded.Clear();
        Assert.True(check.IsTrue());
        Assert.Empty(Recorded);
    }

    [Fact]
    public void CheckObjsConditions_StopsAtTheFirstFailingObject_MissingListFails()
    {
        // The first crate passes, the null entry is skipped, barrel fails and the last crate is
        // never reached.
        var check = new ConditionCheckObjsConditions
        {
            Objs = [new GameObject("crate"), null!, new GameObject("barrel"), new GameObject("crate")],
            Conditions = [new FixedObjCondition { Name = "crate" }],
        };

        Assert.False(check.IsTrue());
        // The entries carry the condition's Name, not the object's, so the second "check:crate" is
        // the check made on barrel.
        Assert.Equal(["check:crate", "check:crate"], Recorded);

        check.Objs = [];
        Assert.True(check.IsTrue());
        // An empty list holds, but a null list makes the check throw, which is logged and counts
        // as false.
        check.Objs = null;
        ExpectError("Error checking condition: ConditionCheckObjsConditions");
        Assert.False(check.IsTrue());
        Assert.True(Logged(LogLevel.Exception, "Error checking condition: ConditionCheckObjsConditions"));
    }

    [Fact]
    public void OnObjectLists_OnMissingObject_PassUnchecked_MixedListsCheckPlainConditions()
    {
        List<InspectorConditionOnObj> onObject = [new FixedObjCondition { Name = "x" }];
        List<ConditionOrConditionOnGameObject> mixed = [new FixedObjCondition { Name = "x" }, FixedCondition.Fails("plain")];

        // Without an object the on-object conditions are passed over, not failed, so the list
        // holds and nothing is recorded.
        Assert.True(onObject.CheckAllConditionsOnGameObject((GameObject?)null));
        Assert.Empty(Recorded);
        // In a mixed list the plain condition needs no object, so it is still checked and its
        // failure decides the result.
        Assert.False(mixed.CheckAllConditionsOnGameObject((Component?)null));
        Assert.Equal(["check:plain"], Recorded);

        Recorded.Clear();
        // With an object present, the name check runs first and fails on "y", so the plain
        // condition is not reached.
        Assert.False(mixed.CheckAllConditionsOnGameObject(new GameObject("y")));
        Assert.Equal(["check:x"], Recorded);
    }

    [Fact]
    public void ComponentConditions_NeedTheComponent()
    {
        var with = new GameObject("with");
        with.AddComponent<Handlers>();
        var without = new GameObject("without");

        Assert.True(new HasHandlers().IsTrueOnObject(with));
        Assert.False(new HasHandlers().IsTrueOnObject(without));
        Assert.True(new HandlersNamed { Name = "with" }.IsTrueOnObject(with));
        Assert.False(new HandlersNamed { Name = "with" }.IsTrueOnObject(without));
        // A missing component gives false before Not is applied, so the inverted condition holds
        // on an object without Handlers.
        Assert.True(new HandlersNamed { Name = "with", Not = true }.IsTrueOnObject(without));
    }

    /// <summary>
    /// Adds no check of its own: having the component is the whole condition.
    /// </summary>
    [Serializable]
    private sealed class HasHandlers : InspectorConditionOnObjHasComponent<Handlers>
    {
    }

    [Serializable]
    private sealed class HandlersNamed : InspectorConditionOnObjWithComponent<Handlers>
    {
        public string Name = "";

        /// <summary>
        /// Uses the component without a null check, so it relies on being called only when one was
        /// found.
        /// </summary>
        public override bool CheckConditionOnComponent(Handlers onObject) => onObject.GameObject.Name == Name;
    }
}
