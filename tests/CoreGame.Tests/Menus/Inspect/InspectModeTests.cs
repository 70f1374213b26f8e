using System.Numerics;
using CoreGame.Menus;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Physics;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Windows;

namespace CoreGame.Tests.Menus.Inspect;

/// <summary>Inspect mode of the local player: entering and leaving it, and which interactable becomes the target.</summary>
public sealed class InspectModeTests : IDisposable
{
    private readonly LocalPlayerRig _rig;
    private readonly CorePlayerComponent _player;
    private readonly List<NetComponent?> _changes = new();

    public InspectModeTests()
    {
        _rig = new LocalPlayerRig(0, addPlayerParts: root => root.AddComponent<PlayerInspectComponent>());
        _player = _rig.SpawnAll()[Host];
        Host.Run(() =>
        {
            new GameObject("menus").AddComponent<Services.Input.Users.MappedUseMenusSystem>();
            Inspect.Event_HighlightChanged.AddTarget(t => _changes.Add(t));
        });
    }

    private CoreGamePeer Host => _rig.Host;

    private LocalPlayerInspectComponent Inspect => _player.GetComponent<LocalPlayerInspectComponent>()!;

    private bool InInspectMode => Host.Run(() => _player.GetComponent<PlayerInspectComponent>()!.InInspectMode.Value);

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0f, "on the ray")]
    [InlineData(1.2f, "beside the ray")]
    public void TheRay_OrElseTheSphereOfRadius1_FindsTheInteractable(float aside, string name)
    {
        Ray ray = new(new Vector3(0f, 10f, 20f), Vector3.UnitZ);
        Host.Run(() => Interactable(name, ray.Origin + new Vector3(aside, 0f, 6f)));
        _rig.Room.Frames(2);
        Assert.Equal(name, Host.Run(() => Inspect.FindTarget(ray, 40f)?.GameObject.Name));
    }

    [Theory]
    [InlineData("own")]
    [InlineData("dont inspect")]
    [InlineData("refuses")]
    public void TheOwnCharacter_AMarkedOne_AndARefusingOne_GiveWayToAFartherTarget(string kind)
    {
        Ray ray = new(new Vector3(0f, 10f, 20f), Vector3.UnitZ);
        Host.Run(() =>
        {
            InteractableComponent near = Interactable(kind, ray.Origin + new Vector3(0f, 0f, 4f), refuses: kind == "refuses");
            Interactable("farther", ray.Origin + new Vector3(0f, 0f, 9f));
            switch (kind)
            {
                case "own":
                    near.Transform.SetParent(_player.Transform, true);
                    break;
                case "dont inspect":
                    near.GameObject.AddComponent<DontInspectInteractable>();
                    break;
                default:
                    break;
            }
        });
        _rig.Room.Frames(2);
        Assert.Equal("farther", Host.Run(() => Inspect.FindTarget(ray, 40f)?.GameObject.Name));
    }

    [Fact]
    public void TheButtonEnters_CancelLeavesWithoutThePauseMenu()
    {
        Press(Key.V);
        Assert.True(InInspectMode);
        Host.Run(() => LocalPlayerRig.Device.Press(Key.Escape));
        _rig.Room.Frames(1);
        Assert.False(InInspectMode);
        Assert.True(Host.Run(() => Services.Input.Users.MappedUseMenusSystem.Instance!.MenuConsumingBackInput));
        Host.Run(() => LocalPlayerRig.Device.Release(Key.Escape));
    }

    [Fact]
    public void AGameWindow_EndsInspectMode_AndBlocksEnteringIt()
    {
        Press(Key.V);
        Assert.True(InInspectMode);
        Host.Run(() => _player.GetComponent<LocalPlayerUsingWindowComponent>()!.ActiveWindow =
            new GameObject("window").AddComponent<CoreGame.Tests.Hud.PlainWindow>());
        _rig.Room.Frames(2);
        Assert.False(InInspectMode);
        Press(Key.V);
        Assert.False(InInspectMode);
    }

    [Fact]
    public void ADestroyedTarget_RaisesTheChangeWithNone_AndTheTooltipHides()
    {
        InteractableTooltip tooltip = Host.Run(() =>
        {
            var hud = new GameObject("inspect hud").AddComponent<PlayerHUDInspect>();
            hud.InteractTooltip = new GameObject("tooltip").AddComponent<InteractableTooltip>();
            hud.SetLocalPlayer(_player.GetComponent<LocalPlayerComponent>()!);
            return hud.InteractTooltip;
        });
        Press(Key.V);
        Ray ray = Host.Run(() => _player.GetComponent<LocalPlayerIsoLookComponent>()!.LookPositionRay);
        InteractableComponent target = Host.Run(() => Interactable("target", ray.Origin + (ray.Direction * 8f)));
        _rig.Room.Frames(3);
        Assert.Same(target, Host.Run(() => Inspect.Highlighting));
        Assert.True(Host.Run(() => tooltip.GameObject.ActiveSelf));
        Host.Run(() => EngineObject.Destroy(target.GameObject));
        _rig.Room.Frames(3);
        Assert.Null(Host.Run(() => Inspect.Highlighting));
        Assert.Null(_changes[^1]);
        Assert.False(Host.Run(() => tooltip.GameObject.ActiveSelf));
    }

    [Fact]
    public void CustomLines_PrecedeHigherIndices()
    {
        var list = new List<InspectModeTooltipInterface> { new Indexed(5), new Indexed(0), Host.Run(() =>
            (InspectModeTooltipInterface)new GameObject("custom").AddComponent<CustomInspectModeTooltipComponent>()), new Indexed(-3) };
        InspectTooltips.SortByIndex(list);
        Assert.IsType<CustomInspectModeTooltipComponent>(list[0]);
        Assert.Equal(new[] { -3, 0, 5 }, list.Skip(1).Select(l => l.TooltipIndex));
    }

    private void Press(Key key)
    {
        Host.Run(() => LocalPlayerRig.Device.Press(key));
        _rig.Room.Frames(1);
        Host.Run(() => LocalPlayerRig.Device.Release(key));
        _rig.Room.Frames(2);
    }

    private static InteractableComponent Interactable(string name, Vector3 at, bool refuses = false)
    {
        InteractableComponent interactable = LocalPlayerRig.NewSeat<InteractableComponent>(go =>
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            if (refuses)
            {
                go.AddComponent<Refuses>();
            }
            else
            {
                go.AddComponent<Handler>();
            }
        });
        interactable.GameObject.Name = name;
        interactable.Transform.Position = at;
        return interactable;
    }

    private sealed class Indexed(int index) : InspectModeTooltipInterface
    {
        public int TooltipIndex => index;

        public void AddInspectModeTooltip(InteractableTooltip tooltip)
        {
        }
    }

    private class Handler : Component, OnInteractInterface
    {
        GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

        Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

        public void OnInteract(NetComponent from)
        {
        }
    }

    // A handler that refuses to be inspected.
    private sealed class Refuses : Handler, CanInspectInterface
    {
        public bool CanInspect(NetComponent from) => false;
    }
}
