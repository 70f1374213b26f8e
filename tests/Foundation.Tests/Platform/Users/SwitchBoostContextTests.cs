/*
 * Checks that boost scopes are counted per runtime: nested scopes add up, and a newly entered
 * runtime starts at zero.
 */
using Engine;
using PlatformHelpers;

namespace Foundation.Tests.Platform.Users;

public sealed class SwitchBoostContextTests : EngineTestBase
{
    [Fact]
    public void Dispose_CountsOpenScopesPerRuntime_ClosesOnce()
    {
        var outer = new SwitchBoostContext();
        using (new SwitchBoostContext())
        {
            Assert.Equal(2, SwitchBoostContext.OpenCount);
        }

        outer.Dispose();
        // The second Dispose must not count again, or the total would end at -1.
        outer.Dispose();
        Assert.Equal(0, SwitchBoostContext.OpenCount);

        using var other = new Runtime();
        LogGuard.Watch(other.Log);
        using (other.Enter())
        {
            Assert.Equal(0, SwitchBoostContext.OpenCount);
        }
    }
}
