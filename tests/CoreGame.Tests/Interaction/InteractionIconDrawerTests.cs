/*
 * Checks how the drawer creates, scales, places, hides and replaces the floating icon widgets on
 * the host's HUD. The constructor puts a drawer with a default template on a canvas; each test
 * then builds a chest carrying an icon component and runs single frames, in which the drawer
 * updates its widgets. Widgets are found through the drawer's IconOf, and their scale after a
 * known number of frames tells how often they have been updated since they appeared.
 */
using System.Numerics;
using CoreGame.Session.Hud;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.UI;
using Services.Input.Interaction;
using Services.World;

namespace CoreGame.Tests.Interaction;

/// <summary>The icons interactables float above themselves, drawn on the host's HUD.</summary>
public sealed class InteractionIconDrawerTests : IDisposable
{
    private const double Step = 0.125;
    private readonly InteractRig _rig = new();
    private readonly Vector3 _at;
    private readonly InteractionIconDrawer _drawer;

    public InteractionIconDrawerTests()
    {
        _at = _rig.PlayerAt(Host);
        _drawer = Host.Run(() =>
        {
            var canvas = new GameObject("icons");
            canvas.AddComponent<Canvas>();
            InteractionIconDrawer drawer = canvas.AddComponent<InteractionIconDrawer>();
            drawer.DefaultIconPrefab = Template("default icon");
            return drawer;
        });
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private static InteractionIconUI Template(string name)
    {
        var template = new GameObject(name);
        // The template stays inactive so that it serves only as a source for widgets and is not
        // itself shown as an icon.
        template.SetActive(false);
        return template.AddComponent<InteractionIconUI>();
    }

    // Out of walking reach, so the player does not highlight it until the test says so.
    private (InteractionIconComponent Icon, TestPressHandler Handler) Build(Vector3 offset)
    {
        InteractionIconComponent icon = null!;
        TestPressHandler handler = null!;
        Host.Run(() => _rig.Interactable("chest", _at + offset, go =>
        {
            handler = go.AddComponent<TestPressHandler>();
            icon = go.AddComponent<InteractionIconComponent>();
            icon.Icons.Add(new InteractionIcon());
        }));
        return (icon, handler);
    }

    private InteractionIconUI? Widget(InteractionIconComponent icon) => Host.Run(() => _drawer.IconOf(icon));

    /// <summary>
    /// Call this only after a frame has given the icon its widget, because a missing one is
    /// dereferenced here.
    /// </summary>
    private float Scale(InteractionIconComponent icon) => Host.Run(() => _drawer.IconOf(icon)!.Transform.LocalScale.X);

    private void Frame() => Host.Frame(Step);

    [Fact]
    public void ANewIcon_GrowsInFromNothing_AndShrinksAwayWhileThePlayerHighlightsItsObject()
    {
        var (icon, handler) = Build(new Vector3(0f, 0f, 6f));
        var scales = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            Frame();
            scales.Add(Scale(icon));
        }

        // Each frame closes 30% of the gap to full size, so the scale after n frames is 1 - 0.7^n:
        // 0.3, then 0.51, then 0.657.
        Assert.Equal([0.3f, 0.51f, 0.657f], scales, new Tolerance(0.001f));

        // The chest is 6 away, so a reach of 8 lets the player highlight it without moving.
        Host.Run(() => handler.Reach = 8f);
        // At the rate of growing in, 0.657 would need 12 frames to fall below 0.01; the rest leave
        // time for the highlight to be chosen.
        for (int i = 0; i < 20; i++)
        {
            Frame();
        }

        Assert.Same(handler, Host.Run(() => _rig.Finder(Host).Highlighting));
        Assert.InRange(Scale(icon), 0f, 0.01f);
    }

    [Fact]
    public void AnIconBehindTheCamera_IsHidden_AndReappearsAtItsPlace()
    {
        var (icon, _) = Build(new Vector3(0f, 0f, 6f));
        Frame();
        InteractionIconUI widget = Assert.IsType<InteractionIconUI>(Widget(icon));
        Assert.True(Host.Run(() => widget.GameObject.ActiveSelf));

        // The camera hangs at height 20, so lifting the icon by 40 puts it behind the view.
        Host.Run(() => icon.Transform.Position = _at + new Vector3(0f, 40f, 6f));
        Frame();
        Assert.False(Host.Run(() => widget.GameObject.ActiveSelf));

        // The icon returns one unit to the side of where it began, so a widget that merely kept
        // its old screen position would fail the comparison below.
        Host.Run(() => icon.Transform.Position = _at + new Vector3(1f, 0f, 6f));
        Frame();
        Assert.True(Host.Run(() => widget.GameObject.ActiveSelf));
        Vector2 expected = Host.Run(() => MainCamera.TryGetScreenPos(icon.Transform.Position, out Vector2 screen) ? screen : default);
        Assert.Equal(new Vector3(expected, 0f), Host.Run(() => widget.Transform.Position));
    }

    [Fact]
    public void ChangingTheActiveIcon_ReplacesTheWidget_WhichGrowsInAgain()
    {
        var (icon, _) = Build(new Vector3(0f, 0f, 6f));
        for (int i = 0; i < 4; i++)
        {
            Frame();
        }

        InteractionIconUI first = Widget(icon)!;
        InteractionIconUI special = Host.Run(() => Template("special icon"));
        // The first entry of the list is the one shown, so inserting at index 0 makes the special
        // icon active while the default one stays in the list.
        Host.Run(() => icon.Icons.Insert(0, new InteractionIcon { OverrideIconPrefab = special }));
        Frame();

        InteractionIconUI second = Widget(icon)!;
        Assert.NotSame(first, second);
        Assert.True(Host.Run(() => first.IsDestroyed || !first.GameObject.ActiveInHierarchy), "the old widget is pooled or destroyed");
        Assert.StartsWith("special icon", Host.Run(() => second.GameObject.Name));
        Assert.Same(icon, Host.Run(() => second.IconComponent));
        // The old widget had reached about 0.76 after four frames; 0.3 shows that the new one
        // began from nothing.
        Assert.Equal(0.3f, Scale(icon), 3);
    }

    [Fact]
    public void UnderACameraRig_IconsArePlacedAfterTheCameraMoves_OnceAFrame()
    {
        Transform rig = Host.Run(InteractRig.CameraRig);
        // The camera brain gets a frame to take up the virtual camera before any icon exists,
        // which keeps the icon's frame count clean.
        Frame();
        var (icon, _) = Build(new Vector3(0f, 0f, 6f));
        Frame();
        Assert.Equal(0.3f, Scale(icon), 3);

        Host.Run(() => rig.Position += new Vector3(3f, 0f, 0f));
        Frame();

        // Two updates in two frames give 0.51; drawing twice a frame would already have given 0.51
        // after the first and about 0.76 now.
        Assert.Equal(0.51f, Scale(icon), 3);
        Vector2 expected = Host.Run(() => MainCamera.TryGetScreenPos(icon.Transform.Position, out Vector2 screen) ? screen : default);
        Assert.Equal(new Vector3(expected, 0f), Host.Run(() => _drawer.IconOf(icon)!.Transform.Position));
        // This confirms that the camera really moved by 3, without which the position check above
        // would prove nothing about the order of updates.
        Assert.Equal(new Vector3(3f, 20f, 0f), Host.Run(() => LocalPlayerRig.Camera.Transform.Position));
    }

    private sealed class Tolerance(float within) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= within;

        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code, which
        /// only a constant can guarantee.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
