/*
 * Checks components that change an object when it is enabled, most of them by drawing from the
 * runtime's shared random generator. The random tests follow one order: keep the object inactive,
 * add and configure the component, predict the result on a copy of the generator, then activate
 * the object. Comparing generator states afterwards also proves how many draws were made, not just
 * what came out.
 */
using System.Numerics;
using Engine;
using Engine.Randomness;
using Foundation.Util.Motion;
using TestSupport;
using Xunit;
using UtilRange = Foundation.Util.Maths.Range;

namespace Foundation.Tests.Util.Motion;

public sealed class RandomOnEnableTests : EngineTestBase
{
    /// <summary>
    /// Gives a separate generator in the runtime generator's current state, so drawing from it
    /// predicts the next values without using them up. The seed is irrelevant because the state is
    /// overwritten. Call it after setup and before activation; a runtime draw in between would put
    /// the two out of step.
    /// </summary>
    private EngineRandom Replay()
    {
        var replay = new EngineRandom(1);
        replay.State = Runtime.Random.State;
        return replay;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void RandomChildActive_OnEnable_ActivatesExactlyTheDrawnChild(int children)
    {
        var parent = new GameObject("parent");
        // Inactive while the children and the component are added, so that the draw happens at
        // SetActive(true), after the prediction.
        parent.SetActive(false);
        for (var i = 0; i < children; i++)
        {
            new GameObject("child" + i).Transform.SetParent(parent.Transform);
        }

        parent.AddComponent<RandomChildActive>();
        var expected = Replay().Range(0, children);

        parent.SetActive(true);

        for (var i = 0; i < children; i++)
        {
            Assert.Equal(i == expected, parent.Transform.GetChild(i).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void RandomChildActive_NoChildren_DrawsNothing()
    {
        var before = Runtime.Random.State;
        new GameObject("lonely").AddComponent<RandomChildActive>();
        Assert.Equal(before, Runtime.Random.State);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void RandomRotationOnEnable_DrawsWholeDegreesForSetAxesInOrder(bool x, bool y, bool z)
    {
        var go = new GameObject("rotated");
        go.SetActive(false);
        go.Transform.LocalRotation = EngineMath.Euler(10f, 20f, 30f);
        // Read back from the transform because angles that went through a quaternion may not
        // return exactly as 10, 20, 30; axes without a draw must keep these values.
        var start = go.Transform.LocalEulerAngles;
        var component = go.AddComponent<RandomRotationOnEnable>();
        (component.RotateX, component.RotateY, component.RotateZ) = (x, y, z);
        var replay = Replay();
        // C# evaluates arguments left to right, so draws are taken in X, Y, Z order and an unset
        // axis takes none. With only Z set, the first draw goes to Z.
        var expected = new Vector3(
            x ? replay.Range(0, 360) : start.X,
            y ? replay.Range(0, 360) : start.Y,
            z ? replay.Range(0, 360) : start.Z);

        go.SetActive(true);

        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 counts as a match.
        Assert.True(Quaternion.Dot(EngineMath.Euler(expected), go.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
        Assert.Equal(replay.State, Runtime.Random.State);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    public void RandomScaleOnEnabled_SetsUniformScaleFromOneDraw(float min, float max)
    {
        var go = new GameObject("scaled");
        go.SetActive(false);
        go.AddComponent<RandomScaleOnEnabled>().ScaleRange = new UtilRange(min, max);
        var replay = Replay();
        var s = replay.Range(min, max);

        go.SetActive(true);

        Assert.Equal(new Vector3(s, s, s), go.Transform.LocalScale);
        // Equal states mean exactly one draw was used, even when min and max are both 1 and the
        // value could be known without drawing.
        Assert.Equal(replay.State, Runtime.Random.State);
    }

    [Fact]
    public void SetScaleOnEnable_EachEnable_RestoresScale()
    {
        var go = new GameObject("scaled");
        go.AddComponent<SetScaleOnEnable>().Scale = new Vector3(2f, 3f, 4f);
        // Wipes whatever the first enable wrote, so the final scale must come from the second one.
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new Vector3(2f, 3f, 4f), go.Transform.LocalScale);
    }
}
