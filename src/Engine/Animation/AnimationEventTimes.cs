namespace Engine.Animation;

/// <summary>
/// Which events of a clip fall in the stretch a state played: forward, those after the start of the stretch up to
/// and including its end (including its start when the state has just begun); backward, the mirror image. A looping
/// clip counts each loop passed (at most <see cref="MaxLoops"/> in one update); a clip that does not loop has each
/// event once, held at its end.
/// </summary>
internal static class AnimationEventTimes
{
    public const int MaxLoops = 16;

    public static void Fire(EventWindow window, Animator animator)
    {
        var clip = window.Clip;
        var length = clip.Length > 0f ? clip.Length : 1f;
        var from = window.From * length;
        var to = window.To * length;
        if (from == to && !window.IncludesStart)
        {
            return;
        }

        if (!clip.IsLooping)
        {
            FireSpan(clip, animator, from, to, 0d, window.IncludesStart);
            return;
        }

        var forward = to >= from;
        var first = Math.Floor((forward ? from : to) / length);
        var last = Math.Floor((forward ? to : from) / length);
        var loops = (int)Math.Min(last - first, MaxLoops - 1);
        for (var k = 0; k <= loops; k++)
        {
            var loop = forward ? first + k : last - k;
            FireSpan(clip, animator, from, to, loop * length, window.IncludesStart);
        }
    }

    // The events whose time, shifted to this loop, falls in the stretch, in playing order.
    private static void FireSpan(AnimationClip clip, Animator animator, double from, double to, double loopStart, bool includesStart)
    {
        var events = clip.Events;
        var count = events.Count;
        var forward = to >= from;
        for (var n = 0; n < count; n++)
        {
            var e = events[forward ? n : count - 1 - n];
            if (e is null)
            {
                continue;
            }

            var at = loopStart + e.Time;
            var due = forward
                ? (at > from || (includesStart && at == from)) && at <= to
                : (at < from || (includesStart && at == from)) && at >= to;
            if (due)
            {
                animator.Dispatch(e, clip);
                if (events.Count != count)
                {
                    // A receiver changed the clip's events: stop rather than skip or repeat any.
                    return;
                }
            }
        }
    }
}
