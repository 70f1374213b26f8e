/*
 * Runs one layer's states over time and reports every enter, exit, update and played window to the
 * AnimatorGraph, which in turn supplies lengths, speeds and parameters. Step drives it all;
 * Request only stores what the next Step will take. A blend opens in Begin, which fills _next and
 * resets the clock, and closes in Complete, which moves _next into _current; PlayNow switches
 * states without a blend. _next is None whenever InTransition is false, and a negative State means
 * no state. Fields are changed before Enter or Exit is called, so callbacks see the new situation.
 */
namespace Engine.Animation;

/// <summary>
/// The state machine of one layer of one animator: the current state, the state it is blending to, the
/// transition's progress and a pending play request. One update: the request, then the advance of both states,
/// then the end of a finished transition or the start of a new one, then the update callbacks.
/// </summary>
internal sealed class LayerPlayback
{
    // Absorbs the rounding of frame times summed up to a transition's length.
    private const double DurationSlack = 1e-7;

    private readonly AnimatorGraph _graph;
    private readonly LayerDefinition _layer;
    private readonly int _index;
    private StatePlayback _current;
    private StatePlayback _next = StatePlayback.None;
    /// <summary>
    /// Seconds since Begin, not scaled by the states' speeds; left stale when a blend is cut short,
    /// until the next Begin resets it.
    /// </summary>
    private double _elapsed;
    private double _duration;
    private PlayRequest? _pending;
    /// <summary>
    /// The default state's Enter waits for the first Step instead of running inside the
    /// constructor.
    /// </summary>
    private bool _enterDue;
    private bool _currentStartedThisStep;

    public LayerPlayback(AnimatorGraph graph, LayerDefinition layer, int index)
    {
        _graph = graph;
        _layer = layer;
        _index = index;
        // Layer 0 starts at full weight whatever its definition says.
        Weight = index == 0 ? 1f : layer.DefaultWeight;
        _current = layer.DefaultState >= 0 ? new StatePlayback(layer.DefaultState, 0d) : StatePlayback.None;
        _enterDue = _current.State >= 0;
    }

    public LayerDefinition Definition => _layer;

    public float Weight { get; set; }

    public bool InTransition { get; private set; }

    public StatePlayback Current => _current;

    public StatePlayback Next => _next;

    /// <summary>How far the transition has come, 0 to 1 (0 outside a transition).</summary>
    public float TransitionProgress =>
        !InTransition ? 0f : _duration <= 0d ? 1f : (float)Math.Clamp(_elapsed / _duration, 0d, 1d);

    /// <summary>Asks for a play or cross-fade at the next update; a later request before then replaces it.</summary>
    public void Request(PlayRequest request) => _pending = request;

    public void Step(float deltaTime)
    {
        // Taken first, so requests that callbacks of this step make wait for the next one.
        var request = _pending;
        _pending = null;
        if (_enterDue)
        {
            _enterDue = false;
            _graph.Enter(_index, _current, -1);
        }

        // True for any request, even one that changed nothing, so no condition-driven transition
        // starts in the same step.
        var handled = request is { } taken && Apply(taken);
        Advance(deltaTime);
        // With 0.1 s steps and a float duration of 0.3, the sum is 0.3000000045 against
        // 0.3000000119; the slack ends the blend on the third step, not the fourth.
        if (InTransition && _elapsed >= _duration - DurationSlack)
        {
            Complete();
        }
        else if (!InTransition && !handled)
        {
            // Comes after Advance, so a state entered here gets its StateUpdate now but first
            // moves in the next step.
            TryStartTransition();
        }

        if (_current.State >= 0)
        {
            _graph.StateUpdate(_index, _current);
        }

        if (InTransition)
        {
            _graph.StateUpdate(_index, _next);
        }
    }

    private bool Apply(PlayRequest request)
    {
        if (request.Fade)
        {
            CrossFadeNow(request);
        }
        else
        {
            PlayNow(request);
        }

        return true;
    }

    private void CrossFadeNow(PlayRequest request)
    {
        if (InTransition)
        {
            // Already fading to that state: the running blend keeps its clock and the request's
            // offset is ignored.
            if (_next.State == request.State)
            {
                return;
            }

            // The interrupted blend ends where it was heading; the state it came from stops at once.
            var left = _current;
            _current = _next;
            _next = StatePlayback.None;
            InTransition = false;
            _graph.Exit(_index, left, _current.State);
        }

        // A relative duration is a fraction of the current state's length, which after an
        // interruption is the former target's: 0.25 of 2 s gives 0.5 s.
        var duration = request.FixedDuration ? request.Duration : request.Duration * _graph.Length(_index, _current);
        double offset;
        // Negative infinity stands for no offset given: a fade to the same state continues from
        // its time, any other starts at 0.
        if (float.IsNegativeInfinity(request.Offset))
        {
            offset = request.State == _current.State ? _current.Time : 0d;
        }
        else
        {
            offset = request.FixedOffset ? request.Offset / _graph.ClipLength(_index, request.State) : request.Offset;
        }

        Begin(request.State, duration, offset);
    }

    private void PlayNow(PlayRequest request)
    {
        var keep = float.IsNegativeInfinity(request.Offset);
        // Replaying the current state raises no Enter or Exit for it; only a blend target is
        // dropped.
        if (request.State == _current.State)
        {
            DropNext();
            if (!keep)
            {
                _current = new StatePlayback(request.State, request.Offset);
            }

            return;
        }

        // The target had its Enter in Begin, so it is promoted and only the old state exits.
        if (InTransition && request.State == _next.State)
        {
            var left = _current;
            _current = keep ? _next : new StatePlayback(request.State, request.Offset);
            _next = StatePlayback.None;
            InTransition = false;
            _graph.Exit(_index, left, _current.State);
            return;
        }

        // Kept before the fields are overwritten, because the exits are reported after the new
        // state's Enter.
        var previous = _current;
        var previousNext = InTransition ? _next : StatePlayback.None;
        _current = new StatePlayback(request.State, keep ? 0d : request.Offset);
        _next = StatePlayback.None;
        InTransition = false;
        _graph.Enter(_index, _current, previous.State);
        if (previousNext.State >= 0)
        {
            _graph.Exit(_index, previousNext, _current.State);
        }

        if (previous.State >= 0)
        {
            _graph.Exit(_index, previous, _current.State);
        }
    }

    private void DropNext()
    {
        if (!InTransition)
        {
            return;
        }

        var dropped = _next;
        _next = StatePlayback.None;
        InTransition = false;
        _graph.Exit(_index, dropped, _current.State);
    }

    private void Advance(float deltaTime)
    {
        // Read before AdvanceOne clears Fresh; ExitTimeReached needs it later in the step.
        _currentStartedThisStep = _current.Fresh;
        AdvanceOne(ref _current, deltaTime);
        if (InTransition)
        {
            AdvanceOne(ref _next, deltaTime);
            _elapsed += deltaTime;
        }
    }

    private void AdvanceOne(ref StatePlayback playback, float deltaTime)
    {
        if (playback.State < 0)
        {
            return;
        }

        playback.Previous = playback.Time;
        var length = _graph.ClipLength(_index, playback.State);
        // Time counts loops, not seconds, and runs on past 1: 0.1 s at speed 2 in a 4 s clip adds
        // 0.05.
        playback.Time += deltaTime * _graph.Speed(_index, playback.State) / length;
        _graph.RecordWindow(_index, playback);
        playback.Fresh = false;
    }

    private void TryStartTransition()
    {
        if (_current.State < 0)
        {
            return;
        }

        // The first passing transition wins, in array order, with those from any state ahead of
        // the state's own.
        foreach (var transition in _layer.AnyState)
        {
            if ((transition.Destination != _current.State || transition.CanTransitionToSelf) && Passes(transition))
            {
                Start(transition);
                return;
            }
        }

        foreach (var transition in _layer.States[_current.State].Transitions)
        {
            if (Passes(transition))
            {
                Start(transition);
                return;
            }
        }
    }

    private bool Passes(TransitionDefinition transition)
    {
        if (transition.HasExitTime && !ExitTimeReached(transition.ExitTime))
        {
            return false;
        }

        return _graph.Parameters.Holds(transition.Conditions);
    }

    // From 1 on: once the state has played that far. Below 1: when this update passed that fraction of a loop.
    private bool ExitTimeReached(float exitTime)
    {
        var from = _current.Previous;
        var to = _current.Time;
        if (exitTime >= 1f)
        {
            return to >= exitTime;
        }

        var low = Math.Min(from, to);
        var high = Math.Max(from, to);
        // The last point at or before high where the loop fraction equals exitTime. For 0.9, going
        // from 1.85 to 1.95 gives 1.9, which was passed; from 1.95 to 2.05 also gives 1.9, now
        // below low. A point exactly on low belonged to the previous step, so it counts only if
        // the state has just started. Min and max make this work for backward play too.
        var crossing = Math.Floor(high - exitTime) + exitTime;
        return crossing >= low && (crossing > low || _currentStartedThisStep);
    }

    private void Start(TransitionDefinition transition)
    {
        // Only the transition taken consumes its conditions, and it does so before the Enter
        // callback runs.
        _graph.Parameters.Consume(transition.Conditions);
        var duration = transition.HasFixedDuration
            ? transition.Duration
            : transition.Duration * _graph.Length(_index, _current);
        Begin(transition.Destination, duration, transition.Offset);
    }

    private void Begin(int state, double durationSeconds, double normalizedOffset)
    {
        _next = new StatePlayback(state, normalizedOffset);
        InTransition = true;
        _elapsed = 0d;
        _duration = durationSeconds;
        _graph.Enter(_index, _next, _current.State);
        // Without a duration the switch finishes here, so Enter and Exit both come within this
        // call.
        if (durationSeconds <= 0d)
        {
            Complete();
        }
    }

    private void Complete()
    {
        var left = _current;
        // The new state keeps the time it gained while blending and gets no second Enter.
        _current = _next;
        _next = StatePlayback.None;
        InTransition = false;
        _elapsed = 0d;
        if (left.State >= 0)
        {
            _graph.Exit(_index, left, _current.State);
        }
    }
}
