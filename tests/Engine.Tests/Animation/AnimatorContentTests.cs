/*
 * Loads clips, controllers and a template from JSON through the content system, then plays them on
 * real animators. The constructor writes a gate whose three assets refer to one another by content
 * path, while the fault tests write their own controllers. Expected errors are declared before the
 * step that logs them. Afterwards the tests check what survives a faulty file: which state plays,
 * or which layers remain.
 */
using Engine.Animation;
using Engine.Tests.Content;

namespace Engine.Tests.Animation;

public sealed class AnimatorContentTests : ContentTestBase
{
    /// <summary>
    /// An assembly-qualified name, because the content's `$type` entries name the type together
    /// with its assembly.
    /// </summary>
    private const string RecorderType = "Engine.Tests.Animation.StateRecorder, Engine.Tests";

    public AnimatorContentTests()
    {
        // The gate turns from 0 to 90 degrees in one second and raises Creak halfway, so an angle
        // of 45 and the event belong to the same instant.
        Write("animation/GateSwing", """
            {
              "$type": "Engine.Animation.AnimationClip, Engine",
              "Length": 1,
              "Curves": [
                { "Path": "Gate", "Property": "LocalEulerY", "Curve": { "Keys": [ { "Time": 0, "Value": 0 }, { "Time": 1, "Value": 90 } ] } }
              ],
              "Events": [ { "FunctionName": "Creak", "Time": 0.5, "StringParameter": "hinge" } ]
            }
            """);
        // With `$$`, single braces are literal JSON and only a doubled pair interpolates, here the
        // recorder's type name. The transition has duration 0, so Swing takes over without a
        // blend.
        Write("animation/Gate", $$"""
            {
              "$type": "Engine.Animation.AnimatorController, Engine",
              "Parameters": [ { "Name": "Open", "Type": "Bool" } ],
              "Layers": [
                {
                  "Name": "Base Layer",
                  "DefaultState": "Shut",
                  "States": [
                    { "Name": "Shut", "Transitions": [ { "To": "Swing", "Duration": 0, "Conditions": [ { "Parameter": "Open", "Mode": "If" } ] } ] },
                    { "Name": "Swing", "Clip": { "$asset": "animation/GateSwing" },
                      "Behaviours": [ { "$type": "{{RecorderType}}", "Label": "swing" } ] }
                  ]
                }
              ]
            }
            """);
        // The child's name must stay "Gate", since the clip's curve finds its transform by that
        // path below the animator. The plus sign in the Creaker entry is how reflection names a
        // nested type.
        Write("templates/Gate", """
            {
              "name": "Gate Post",
              "components": [ { "$type": "Engine.Animation.Animator, Engine", "_controller": { "$asset": "animation/Gate" } },
                              { "$type": "Engine.Tests.Animation.AnimatorContentTests+Creaker, Engine.Tests" } ],
              "children": [ { "name": "Gate" } ]
            }
            """);
    }

    [Fact]
    public void AGateFromContent_SwingsWhenOpened_CallingItsBehaviourAndEvent()
    {
        var gate = EngineObject.Instantiate(Runtime.Content.Load<GameObject>("templates/Gate")!);
        var animator = gate.GetComponent<Animator>()!;

        Frames(2, 0.25);
        Assert.Equal(0f, gate.Transform.Find("Gate")!.LocalEulerAngles.Y, 1e-3f);
        animator.SetBool("Open", true);
        // The first of these frames takes the transition and leaves Swing at time 0; the other two
        // advance it by 0.25 s each. That gives 0.5 s, hence 45 degrees and one Creak, as an event
        // exactly at the end of a step counts as reached.
        Frames(3, 0.25);

        Assert.Equal(45f, gate.Transform.Find("Gate")!.LocalEulerAngles.Y, 1e-2f);
        Assert.Equal(new[] { "hinge" }, gate.GetComponent<Creaker>()!.Heard);
        // The behaviour belongs to the controller asset, so loading the same path again must give
        // the instance the animator played. Index 1 is Swing, the second state in the JSON.
        var recorder = (StateRecorder)Runtime.Content.Load<AnimatorController>("animation/Gate")!.Layers[0].States[1].Behaviours[0];
        Assert.Equal(new[] { "swing:enter Swing" }, recorder.Log);
    }

    [Fact]
    public void FaultsInAController_AreLoggedNamingIt_AndTheRestPlays()
    {
        // Each fault here has its own expected message below. Speed is declared first as Float and
        // then as Int, and the message about testing it with If calls it Float, so the first
        // declaration counts.
        Write("animation/Broken", """
            {
              "$type": "Engine.Animation.AnimatorController, Engine",
              "Parameters": [ { "Name": "Speed", "Type": "Float" }, { "Name": "Speed", "Type": "Int" } ],
              "Layers": [
                {
                  "Name": "Base",
                  "DefaultState": "Missing",
                  "States": [
                    { "Name": "A", "SpeedParameter": "Nope", "Transitions": [
                      { "To": "Nowhere" },
                      { "To": "B", "Conditions": [ { "Parameter": "Speed", "Mode": "If" } ] },
                      { "To": "B", "Conditions": [ { "Parameter": "Ghost", "Mode": "Greater" } ] } ] },
                    { "Name": "B" },
                    { "Name": "B" }
                  ]
                }
              ]
            }
            """);
        var controller = Runtime.Content.Load<AnimatorController>("animation/Broken")!;
        var animator = new GameObject("Probe").AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;

        ExpectErrors(
            "Animator controller 'Broken' has two parameters named 'Speed'",
            "layer 'Base' has two states 'B'",
            "names speed parameter 'Nope'",
            "transition to 'Nowhere', which is not a state",
            "tests Float parameter 'Speed' with If",
            "tests 'Ghost', which is not a parameter",
            "starts in 'Missing'");
        animator.Update(0.1f);
        animator.Update(0.1f);

        // The missing default state falls back to the first state, A. Still being in A after two
        // updates also shows that a transition with an invalid condition is dropped and does not
        // become unconditional.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    /// <summary>
    /// The first type is not an engine type at all; the second is one, but does not derive from
    /// StateMachineBehaviour. The two are turned down with different messages.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem", "refused")]
    [InlineData("Engine.Animation.AnimatorController, Engine", "not a concrete StateMachineBehaviour")]
    public void BehavioursOfOtherTypes_AreRefused(string type, string reason)
    {
        Write("animation/Hostile", $$"""
            {
              "$type": "Engine.Animation.AnimatorController, Engine",
              "Layers": [ { "Name": "Base", "States": [ { "Name": "A", "Behaviours": [ { "$type": "{{type}}" } ] } ] } ]
            }
            """);

        ExpectError(reason);
        var controller = Runtime.Content.Load<AnimatorController>("animation/Hostile")!;

        // The load still yields a controller, but the refused behaviour costs it the whole layer
        // list and not just that one entry.
        Assert.Empty(controller.Layers);
    }

    public sealed class Creaker : Component
    {
        public List<string> Heard { get; } = new();

        /// <summary>
        /// Private on purpose of the test: the event finds the method by name whatever its
        /// accessibility, and passes StringParameter because the argument is a string.
        /// </summary>
        private void Creak(string where) => Heard.Add(where);
    }
}
