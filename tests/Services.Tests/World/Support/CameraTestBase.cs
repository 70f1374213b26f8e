using System.Numerics;
using Engine;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Support;

/// <summary>One runtime with the framework started and the camera rig made; players are made on demand.</summary>
public abstract class CameraTestBase : EngineTestBase
{
    private int _nextId = 700;

    protected CameraTestBase(bool focusSystem = true, Action<IsoCamRigCamera>? setUp = null)
    {
        TestStartup.Create();
        Frame();
        Rig = new CameraRig(setUp, focusSystem);
        Frame();
    }

    protected CameraRig Rig { get; }

    protected IsoCamRigCamera Iso => Rig.Iso;

    protected NetVariables.PlayerComponent LocalPlayer(Vector3 position)
    {
        var player = CameraPeople.LocalPlayer(_nextId, position);
        _nextId += 2;
        return player;
    }

    /// <summary>A player this device does not play, at <paramref name="position"/>.</summary>
    protected NetVariables.PlayerComponent OtherPlayer(Vector3 position)
    {
        var player = CameraPeople.Player(_nextId, null, position);
        _nextId += 2;
        return player;
    }

    protected TestCharacter CharacterOf(NetVariables.PlayerComponent player) => player.GetComponent<TestCharacter>()!;
}
