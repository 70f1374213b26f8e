/*
 * Calls the holder's death and timer callbacks by hand, without running frames, to pin down what
 * happens when they come while the dead child still exists. The constructor supplies the type data
 * settings, if none are loaded yet, and the startup component before any networked object is made.
 */
using CoreGame.Items;
using Engine;
using NetVariables;
using TypeDatas;

namespace CoreGame.Tests.Items;

/// <summary>The recreating holder's timer: set once per death, and kept while the dead child's object still exists.</summary>
public sealed class RecreateChildTests : EngineTestBase
{
    public RecreateChildTests()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
    }

    [Fact]
    public void ADeactivatedChild_IsNotReplaced_AndTheTimerStaysAtTheFirstDeath()
    {
        var holderObject = new GameObject("plant pot");
        holderObject.SetActive(false);
        // The id applies to the next NetGameObjectSaved created, so it is set directly before that
        // component is added, here and for the child.
        NetGameObjectSaved.SetNextNewObjID(1200);
        holderObject.AddComponent<NetGameObjectSaved>();
        var holder = holderObject.AddComponent<RecreateChildOnChildDeathComponent>();
        holderObject.SetActive(true);
        var childObject = new GameObject("plant");
        NetGameObjectSaved.SetNextNewObjID(1201);
        var child = childObject.AddComponent<NetGameObjectSaved>();
        holder.Child.SetValueLocal(child);

        holder.OnChildDeath();
        float first = holder.RecreatingAtTime.Time;
        childObject.SetActive(false);
        // A changed delay exposes a restarted timer: a second start would give 50 instead of the 5
        // from the first death.
        holder.TimeToCreate = 50f;
        holder.OnChildDeath();
        // The child is inactive but not destroyed, so the lapsed timer must leave the Child
        // reference as it is.
        holder.OnRecreatingTimeLapsed();

        Assert.Equal(5f, first);
        Assert.Equal(first, holder.RecreatingAtTime.Time);
        Assert.Same(child, holder.Child.Value);
    }
}
