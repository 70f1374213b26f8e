/*
 * Loads scene 0 and checks the villager in one pass: how it is drawn, that it holds its post, and
 * how its head moves during a talk. The public constructor creates the log listener and passes it
 * through a private one, so the runtime in the base class and the test's last assertion share one
 * instance. The stages run in order, each relying on the state left by the frames before it.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Gameplay.Flow.Players;
using Gameplay.Front.Islands;
using Services.Characters.Animation;

namespace App.Tests;

/// <summary>The villager by the gate is a humanoid drawn by its bones that stays at its post and nods while it talks.</summary>
public sealed class VillagerHumanoidTests : GameRuntimeTestBase
{
    private readonly MemoryLogListener _log;

    public VillagerHumanoidTests()
        : this(new MemoryLogListener(256))
    {
    }

    private VillagerHumanoidTests(MemoryLogListener log)
        : base(gameAssemblies: true, log: log)
    {
        _log = log;
    }

    [Fact]
    public void TheVillager_IsADrawnHumanoidAtItsPost_ThatNodsWhileItTalks()
    {
        Runtime.Scenes.LoadScene(0);
        GameObject villager = GameObject.Find(Runtime, "Villager")!;
        AnimatedHumanoidComponent humanoid = villager.GetComponent<DemoVillagerCharacter>()!;
        AnimatedHumanoidModel model = humanoid.HumanoidModel!;
        MeshRenderer green = villager.Transform.Find(DemoVillagerCharacter.BodyName)!.GetComponent<MeshRenderer>()!;
        // The two plain renderers exist but are off; the disabled body renderer still supplies the
        // colour that the drawn parts are compared with.
        Assert.False(green.Enabled);
        Assert.False(villager.Transform.Find(DemoVillagerCharacter.HeadName)!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.All(villager.GetComponent<DemoCharacterBody>()!.Parts, part => Assert.Equal(green.DrawColor, part.Color));
        Vector3 post = villager.Transform.Position;

        Frames(120);
        Assert.True(Vector3.Distance(post, villager.Transform.Position) < 1e-3f, "the villager moved to " + villager.Transform.Position);
        Assert.Null(model.InPlayableAnimation);

        Transform head = model.Head!;
        // Taken before the key press, because the nod is measured as an angle from this resting
        // rotation.
        Quaternion still = head.LocalRotation;
        ((ScriptedInputDevice)Runtime.Backends.Input).Tap(Key.T);
        Frames(10);
        Assert.Equal("HumanoidTalk", model.InPlayableAnimation?.Name);
        float nod = 0f;
        // The head swings, so a single sample could catch it near rest; stepping one frame at a
        // time keeps the largest angle.
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            nod = MathF.Max(nod, QuaternionMath.Angle(still, head.LocalRotation));
        }

        Assert.True(nod > 5f, "the head nodded by " + nod);

        // The talk's end on the generic model, which bobs the villager's eye, ends the nod.
        villager.GetComponent<AnimatedGenericModel>()!.StopPlayableAnimation(0f);
        Frames(2);
        Assert.Null(model.InPlayableAnimation);
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }
}
