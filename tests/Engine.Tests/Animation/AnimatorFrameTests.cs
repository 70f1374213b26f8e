/*
 * Pins down the name hash and checks that animators in steady use allocate no memory per frame.
 * The allocation test runs twenty animators through transitions, events and a second layer, first
 * to warm up and then under measurement.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

/// <summary>
/// xUnit doesn't run classes of the same collection in parallel with one another.
/// </summary>
[Collection("Measurements")]
public sealed class AnimatorFrameTests : EngineTestBase
{
    /// <summary>
    /// The hash is a signed int, so CRC values above 0x7FFFFFFF need an unchecked cast. The last
    /// case is one character but two UTF-8 bytes, which tells hashing bytes from hashing chars.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("123456789", unchecked((int)0xCBF43926))]
    [InlineData("a", unchecked((int)0xE8B7BE43))]
    [InlineData("\u00e9", 0x0E048D3E)]
    public void StringToHash_IsTheCrc32OfTheUtf8Bytes(string name, int hash) =>
        Assert.Equal(hash, Animator.StringToHash(name));

    [Fact]
    public void SteadyFrames_OfAnimatorsFadingParametersAndEvents_AllocateNothing()
    {
        var walk = Ramp("Walk", 0f, 1f, loop: true);
        walk.AddEvent(new AnimationEvent { Time = 0.5f, FunctionName = "Step", IntParameter = 1 });
        var run = Ramp("Run", 1f, 3f, length: 0.5f, loop: true);
        var walking = State("Walk", walk, To("Run", 0.2f, When("Fast", AnimatorConditionMode.If)));
        var running = State("Run", run, To("Walk", 0.2f, When("Fast", AnimatorConditionMode.IfNot)));
        var wave = Layer("Wave", State("Wave", Hold("Wave", 5f, loop: true)));
        wave.DefaultWeight = 0.5f;
        var controller = Controller(Layer("Base", walking, running), wave);
        controller.Parameters.Add(Parameter("Fast", AnimatorControllerParameterType.Bool));
        var animators = new List<Animator>();
        for (var i = 0; i < 20; i++)
        {
            var animator = Rig(controller, "Walker" + i);
            animator.GameObject.AddComponent<Stepper>();
            animators.Add(animator);
        }

        var toggle = false;
        void Run(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // Flipping every 20 frames, or 0.4 s, keeps both transitions in use throughout the
                // run.
                if (f % 20 == 0)
                {
                    toggle = !toggle;
                    foreach (var animator in animators)
                    {
                        animator.SetBool("Fast", toggle);
                    }
                }

                Frame(0.02);
            }
        }

        // Warms up first, so that one-time setup such as binding isn't counted.
        Run(100);
        var allocated = Allocations.Least(() =>
        {
            Run(200);
        });

        Assert.Equal(0, allocated);
        // Guards against an empty success: without it, animators that did nothing would also
        // allocate nothing. Each event adds its IntParameter of 1, so Steps counts events.
        Assert.True(animators[0].GetComponent<Stepper>()!.Steps > 2);
    }

    private sealed class Stepper : Component
    {
        public int Steps { get; private set; }

        private void Step(int foot) => Steps += foot;
    }
}
