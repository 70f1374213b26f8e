/*
 * Counts time-up calls in Told and, with Throw set, fails after counting, so a failing listener
 * still shows it was called.
 */
using Engine;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

public sealed class TimeUpProbe : Component, OnDestroyedAfterTimeInterface
{
    public bool Throw;

    [NonSerialized] public int Told;

    public void OnDestroyedAfterTime()
    {
        Told++;
        if (Throw)
        {
            throw new InvalidOperationException("time-up listener failed");
        }
    }
}
