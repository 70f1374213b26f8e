/*
 * Measures how the finder searches for something to highlight: how often, with too many colliders
 * around, with the pointer's ray and sphere, and when the held item changes. Search counts come
 * from a handler that adds one each time its priority is read, so a test takes the count, runs
 * frames and compares the difference. Other tests read the highlight, the log or the refresh
 * event. Warm-up frames come before each measurement, so that the first highlight is not mistaken
 * for part of the result.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Services.Input.Interaction;
using Services.Inventory;

namespace CoreGame.Tests.Interaction;

/// <summary>A handler that counts how often a search ranks it (each ranking reads its priority once).</summary>
public class TestCountedHandler : TestPressHandler, SetInteractPriorityInterface
{
    public int Ranked { get; private set; }

    /// <summary>
    /// Reading this getter changes the count, so it must be read by the search alone. Tests read
    /// Ranked instead.
    /// </summary>
    float SetInteractPriorityInterface.InteractPriority
    {
        get
        {
            Ranked++;
            return Priority;
        }
    }
}

/// <summary>A handler whose tooltip depends on what the player holds.</summary>
public class TestHeldItemTooltipHandler : TestPressHandler, RefreshTooltipOnHoldingItemChangeInterface
{
}

/// <summary>How often the finder searches, what a full hit buffer does, the pointer's sphere and the held-item refresh.</summary>
public sealed class InteractionSearchPacingTests : IDisposable
{
    /// <summary>
    /// The inventory component is added to the player so that one test can announce changed amounts
    /// through it.
    /// </summary>
    private readonly InteractRig _rig = new(addPlayerParts: root => root.AddComponent<MainInventoryComponent>());
    private readonly Vector3 _at;

    public InteractionSearchPacingTests() => _at = _rig.PlayerAt(Host);

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private LocalPlayerInteractComponent Finder => _rig.Finder(Host);

    private PlayerInteractComponent Player => Host.Run(() => _rig.Players[Host].GetComponent<PlayerInteractComponent>()!);

    private T Build<T>(string name, Vector3 offset, Action<T>? setUp = null)
        where T : Component => _rig.Handler(Host, name, _at + offset, setUp);

    private void Frames(int count, double step = 0.125) => InteractRig.Frames(Host, count, step);

    // One second of game time in frames of every length, at full and half speed: never more than ten searches, never
    // more than one a frame. A search waits for the batched answer of the one before, so long frames search less often.
    [Theory]
    [InlineData(0.002, 500, 1f, 9)]
    [InlineData(0.01, 100, 1f, 9)]
    [InlineData(0.01, 200, 0.5f, 9)]
    [InlineData(0.05, 20, 1f, 5)]
    [InlineData(0.25, 4, 1f, 2)]
    public void TheFinder_SearchesAtMostTenTimesASecondOfGameTime(double step, int frames, float timeScale, int least)
    {
        var counted = Build<TestCountedHandler>("lever", new Vector3(0f, 0f, 2f));
        Frames(3);
        Host.Run(() => Host.Options.TimeScale.SetValueLocal(timeScale));
        // One frame passes after the scale changes and before counting, so searches made at the
        // old scale are left out.
        Frames(1, step);
        int before = Host.Run(() => counted.Ranked);

        Frames(frames, step);

        // The cap is the smaller of ten and the frame count: 4 frames of 0.25 s allow at most 4
        // searches, while 200 frames of 0.01 s at half speed still make 1 s of game time and allow
        // 10.
        Assert.InRange(Host.Run(() => counted.Ranked) - before, least, Math.Min(10, frames));
    }

    [Fact]
    public void StoppedGameTime_StopsTheSearches()
    {
        var counted = Build<TestCountedHandler>("lever", new Vector3(0f, 0f, 2f));
        Frames(3);
        Host.Run(() => Host.Options.TimeScale.SetValueLocal(0f));
        // A search already begun can finish in these two frames, before the count is taken.
        Frames(2);
        int before = Host.Run(() => counted.Ranked);

        Frames(20);

        Assert.Equal(before, Host.Run(() => counted.Ranked));
        // Confirms that the runtime's clock really stood still during the 20 frames.
        Assert.Equal(0f, Host.Run(() => Runtime.Current.Time.TimeScale));
    }

    [Fact]
    public void AFullHitBuffer_IsNamedInAWarning_AndTheSearchGoesOnWithTheHitsItHas()
    {
        var lever = Build<TestPressHandler>("lever", new Vector3(0f, 0f, 2f));
        Host.Run(() =>
        {
            for (int i = 0; i < 1200; i++)
            {
                var go = new GameObject("crowd " + i);
                // Lays 1200 spheres in 40 columns and 30 rows, 0.25 m apart, around the player: x
                // runs from -5 to 4.75 and z from -4 to 3.25. They exceed the 1000-hit limit and
                // carry no handler of their own. The row uses whole-number division, so i = 79
                // gives row 1.
                go.Transform.Position = _at + new Vector3((i % 40 * 0.25f) - 5f, 0f, (i / 40 * 0.25f) - 4f);
                go.AddComponent<SphereCollider>().Radius = 0.05f;
            }

            // Hands the new positions to physics before the next search queries it.
            Physics.SyncTransforms();
        });
        Frames(3);

        // Each search can meet the full buffer again, so one warning or more is accepted.
        Assert.True(Host.Log.CountContaining("Cached collider limit reached: 1000 in ") >= 1);
        Assert.Same(lever, Host.Run(() => Finder.Highlighting));
    }

    // The target stands out of walking reach, so only the pointer can find it: the ray passes 0.8 m beside its centre.
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.4f, false)]
    [InlineData(0f, false)]
    public void APointerBesideASmallObject_FindsItThroughTheSphere_WhenItIsWideEnough(float radius, bool found)
    {
        Host.Run(() => { Player.UseLookPositionForMouseInteract = true; Player.MouseInteractSphereRadius = radius; });
        var far = Build<TestPressHandler>("far lever", new Vector3(0f, 0f, 7f));
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(_at + new Vector3(0.8f, 0f, 7f))));
        Frames(3);

        // With no highlight the comparison is false, which is the expected outcome for the narrow
        // radii.
        Assert.Equal(found, ReferenceEquals(far, Host.Run(() => Finder.Highlighting)));
        if (found)
        {
            // The distance is measured from the player, 7 m away, and not from the pointer's ray.
            Assert.True(Host.Run(() => Finder.LastHighlightingDistanceFromPlayer) > 6f);
        }
    }

    [Fact]
    public void ThePointerRay_WinsOverTheSphere()
    {
        Host.Run(() => Player.UseLookPositionForMouseInteract = true);
        var under = Build<TestPressHandler>("under the pointer", new Vector3(0f, 0f, 7f));
        // Stands about 0.86 m from the first lever, the root of 0.7² + 0.5², as a rival that only
        // the sphere should be able to touch.
        Build<TestPressHandler>("beside", new Vector3(0.7f, 0.5f, 7f));
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(_at + new Vector3(0f, 0f, 7f))));
        Frames(3);

        Assert.Same(under, Host.Run(() => Finder.Highlighting));
    }

    [Theory]
    [InlineData(true, "held item", 1)]
    [InlineData(true, "inventory", 1)]
    [InlineData(false, "held item", 0)]
    public void ChangingWhatThePlayerHolds_RefreshesTheTooltip_OfAHandlerThatDependsOnIt(bool depends, string change, int refreshes)
    {
        if (depends)
        {
            Build<TestHeldItemTooltipHandler>("vendor", new Vector3(0f, 0f, 2f));
        }
        else
        {
            Build<TestPressHandler>("lever", new Vector3(0f, 0f, 2f));
        }

        Frames(3);
        var seen = new List<bool>();
        // Listening starts after the warm-up frames, so refreshes from finding the handler are not
        // recorded.
        Host.Run(() => Finder.Event_RefreshHighlight.AddTarget(seen.Add));

        Host.Run(() =>
        {
            if (change == "held item")
            {
                _rig.Players[Host].GetComponent<MainHoldingItemComponent>()!.HeldItem.SetValueLocal(Asset.Create<InventoryItem>("new item"));
            }
            else
            {
                _rig.Players[Host].GetComponent<MainInventoryComponent>()!.AmountsUpdated();
            }
        });

        // No frame runs after the change, so the refresh must happen within it. The expected list
        // is a single false, or empty for a handler that does not depend on the held item.
        Assert.Equal(Enumerable.Repeat(false, refreshes), seen);
    }
}
