/*
 * Drives one storm through its phases on a single runtime and checks ring sizes, messages, the
 * countdown text and the ring test. The constructor builds the match and an inactive storm; a test
 * then calls Phases, which assigns the phase list, activates the storm and runs a frame. Settings
 * or a saved phase index that must be in place at the start are written before that call.
 * StartMatch stamps the current saved-game clock as the match start, and phase start times count
 * from there as frames advance it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering.PostProcessing;
using Engine.UI.Text;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Map;
using TestSupport;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// The sandstorm on one runtime: phases by the saved-game clock, the edge closing and never growing, the
/// three-dimensional ring test, the countdown line and the screen effect.
/// </summary>
public sealed class SandstormTests : EngineTestBase
{
    /// <summary>
    /// Seconds per frame. It also sets the slack in the edge test, where a reading may be one
    /// frame's shrink off.
    /// </summary>
    private const float Step = 0.1f;

    private readonly SandstormSystem _storm;
    private readonly RoyaleGameScene _match;
    private readonly GameObject _inner;
    private readonly GameObject _outer;
    private readonly List<string> _messages = new();

    public SandstormTests()
    {
        new GameObject("saved state").AddComponent<SavedGameStateSystem>();
        new GameObject("royale settings").AddComponent<RoyaleGameModeSystem>();
        _match = new GameObject("royale scene").AddComponent<RoyaleGameScene>();
        var holder = new GameObject("Sandstorm");
        _inner = Ring(holder, "Inner ring", 300f);
        _outer = Ring(holder, "Outer ring", 100f);
        var go = new GameObject("storm");
        // Kept inactive here because the phases are not known yet; Phases switches it on once they
        // are assigned.
        go.SetActive(false);
        _storm = go.AddComponent<SandstormSystem>();
        _storm.SandStormHolder = holder;
        _storm.SandStormInnerRing = _inner;
        _storm.SandStormOuterRing = _outer;
        _storm.Volume = go.AddComponent<PostProcessVolume>();
        _storm.Volume.Weight = 0f;
        Services.UiBase.Menus.ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => _messages.Add(text));
    }

    private static GameObject Ring(GameObject holder, string name, float scale)
    {
        var ring = new GameObject(name);
        ring.Transform.SetParent(holder.Transform, false);
        ring.Transform.LocalScale = new Vector3(scale);
        ring.AddComponent<MapIconComponent>();
        return ring;
    }

    /// <summary>
    /// The list goes in before activation, so the storm starts with its phases present. The closing
    /// frame lets it start before the caller looks at it.
    /// </summary>
    private void Phases(params (float Start, float EndScale, float Rate)[] phases)
    {
        _storm.StormPhases = phases.Select(p => new StormPhase { StartTime = p.Start, EndScale = p.EndScale, ShrinkRate = p.Rate }).ToList();
        _storm.GameObject.SetActive(true);
        Frame(Step);
    }

    private void StartMatch()
    {
        _match.MatchStarted = true;
        _match.MatchStartedTime = (float)SavedGameStateSystem.Instance!.ElapsedTime;
    }

    // Frames of Step until the saved-game clock passes the match start by the seconds given.
    private void RunMatch(float seconds)
    {
        double end = SavedGameStateSystem.Instance!.ElapsedTime + seconds;
        // Repeated steps of 0.1 do not add up exactly; without the small margin a clock a hair
        // below the end would cost one extra frame.
        while (SavedGameStateSystem.Instance.ElapsedTime < end - 1e-4)
        {
            Frame(Step);
        }
    }

    [Fact]
    public void WithNoPhases_TheStormNeverComes_AndTheLineStaysEmpty()
    {
        Phases();
        TextLabel label = Label();
        StartMatch();
        RunMatch(5f);

        Assert.False(_storm.IsSandstormActive);
        Assert.Equal(-1, _storm.CurrentStormIndex);
        Assert.Equal(string.Empty, label.Text);
        Assert.Empty(_messages);
    }

    /// <summary>
    /// The start time is multiplied: 120 * 0.5 = 60 and 30 * 2 = 60 seconds, while a start time of
    /// 0 begins at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(120f, 0.5f, 60f)]
    [InlineData(30f, 2f, 60f)]
    public void APhase_BeginsAtItsStartTimeUnderTheMultiplier_WithItsMessage(float startTime, float multiply, float beginsAt)
    {
        RoyaleGameModeSystem.Instance!.TimeBetweenStormsMultiply.SetValueLocal(multiply);
        Phases((startTime, 80f, 1f));
        StartMatch();
        if (beginsAt > 0f)
        {
            // Stops half a second early to see that nothing has begun; the 0.6 seconds that follow
            // end 0.1 past the due time.
            RunMatch(beginsAt - 0.5f);
            Assert.Equal(-1, _storm.CurrentStormIndex);
            Assert.False(_storm.IsSandstormActive);
        }

        RunMatch(0.6f);

        Assert.Equal(0, _storm.CurrentStormIndex);
        Assert.True(_storm.IsSandstormActive);
        // The inner ring takes the phase's end size at once, unlike the outer ring, which closes
        // over time.
        Assert.Equal(new Vector3(80f), _inner.Transform.LocalScale);
        Assert.Equal(80f, _inner.GetComponent<MapIconComponent>()!.AreaMarkerRadius);
        Assert.Equal([SandstormSystem.StartedTerm], _messages);
    }

    [Fact]
    public void AtMostOnePhase_BeginsAFrame()
    {
        // All three phases are due at time 0, so the index could jump straight to 2; it has to
        // step 0, 1, 2 over three frames instead.
        Phases((0f, 80f, 1f), (0f, 60f, 1f), (0f, 40f, 1f));
        StartMatch();
        Frame(Step);
        Assert.Equal(0, _storm.CurrentStormIndex);
        Frame(Step);
        Assert.Equal(1, _storm.CurrentStormIndex);
        Frame(Step);
        Assert.Equal(2, _storm.CurrentStormIndex);
    }

    /// <summary>
    /// One second from scale 100: 10 * 1 leaves 90 and 10 * 2 leaves 80. A target of 95 is reached
    /// early and held, and a target of 200 is larger than the ring, so it stays at 100.
    /// </summary>
    [Theory]
    [InlineData(40f, 10f, 1f, 90f)]
    [InlineData(40f, 10f, 2f, 80f)]
    [InlineData(95f, 10f, 1f, 95f)]
    [InlineData(200f, 10f, 1f, 100f)]
    public void TheEdge_ClosesTowardThePhasesSize_AndNeverGrows(float endScale, float rate, float speed, float after)
    {
        RoyaleGameModeSystem.Instance!.RingShrinkSpeed.SetValueLocal(speed);
        Phases((0f, endScale, rate));
        StartMatch();
        Frame(Step);
        // Read after the frame that begins the phase, so the ten frames below measure one second
        // of closing.
        float before = _outer.Transform.LocalScale.X;
        for (int i = 0; i < 10; i++)
        {
            Frame(Step);
        }

        Assert.Equal(100f, before, 0.5f + (rate * speed * Step));
        // The tolerance is one frame's shrink, 1 or 2 units, because the first frame may or may
        // not have shrunk the ring already.
        Assert.Equal(after, _outer.Transform.LocalScale.X, 0.01f + (rate * speed * Step));
        Assert.Equal(_outer.Transform.LocalScale.X, _outer.GetComponent<MapIconComponent>()!.AreaMarkerRadius);
    }

    /// <summary>
    /// The outer scale of 100 gives a radius of 50. Exactly 50 is inside, and 60 straight up is
    /// outside, so height counts as much as ground distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 49f, false)]
    [InlineData(0f, 0f, 50f, false)]
    [InlineData(0f, 0f, 50.01f, true)]
    [InlineData(0f, 60f, 0f, true)]
    public void TheRingTest_IsStraightLineDistanceAgainstHalfTheScale(float x, float y, float z, bool outside)
    {
        Phases((0f, 80f, 1f));
        Assert.Equal(outside, _storm.IsOutsideOuterRing(new Vector3(x, y, z)));
    }

    [Fact]
    public void ALoadedGame_ResumesInItsPhase()
    {
        // Set before activation, as a load would leave it. The match is never started here, so the
        // active storm and the size 40 come from the index alone.
        _storm.CurrentStormIndex = 1;
        Phases((0f, 80f, 1f), (0f, 40f, 1f));

        Assert.True(_storm.IsSandstormActive);
        Assert.Equal(new Vector3(40f), _inner.Transform.LocalScale);
    }

    /// <summary>
    /// 65.3 seconds shows as 66, or 1:06, while 0.0005 shows 0:00 and still counts as time left.
    /// Zero and below switch to the other text.
    /// </summary>
    [Theory]
    [InlineData(65.3f, "Next Sandstorm: 1:06")]
    [InlineData(0.0005f, "Next Sandstorm: 0:00")]
    [InlineData(9f, "Next Sandstorm: 0:09")]
    [InlineData(720f, "Next Sandstorm: 12:00")]
    [InlineData(0f, "Sandstorm: Now")]
    [InlineData(-3f, "Sandstorm: Now")]
    public void TheLine_CountsDownToTheNextPhase(float left, string shown)
    {
        Phases((1000f, 80f, 1f));
        TextLabel label = Label();
        SavedGameStateSystem.Instance!.ElapsedTime = 2000.0;
        _match.MatchStarted = true;
        // With 65.3 left the match began at 1065.3, so 934.7 seconds have passed of the phase's
        // 1000.
        _match.MatchStartedTime = 2000f - (1000f - left);
        // Called directly because a frame would advance the clock and change the time left.
        _storm.GetComponent<NextSandstormUI>()!.UpdateText();

        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void BeforeTheMatch_TheLineShowsTheFirstPhasesWholeDelay()
    {
        Phases((90f, 80f, 1f));
        TextLabel label = Label();
        // Three seconds pass on the clock, yet the line still shows the full 90, as no match start
        // has been set.
        Frames(30, Step);

        Assert.Equal("Next Sandstorm: 1:30", label.Text);
    }

    private TextLabel Label()
    {
        GameObject go = _storm.GameObject;
        // The label is in place before the component that writes to it is added, and the frame
        // lets that component start.
        TextLabel label = go.GetComponent<TextLabel>() ?? go.AddComponent<TextLabel>();
        go.AddComponent<NextSandstormUI>();
        Frame(Step);
        return label;
    }
}
