using Xunit.Abstractions;

namespace App.Tests.LateJoin;

/// <summary>
/// The moments at which a guest joins the host's two minutes of the demo, and the judgement of one run: thirty
/// seconds after the join, every networked object of the host is on the guest with the same id, scene and values,
/// and neither log holds a "Cant find Net Method" line. One class per variant, so that the variants run side by side.
/// </summary>
public static class LateJoinMoments
{
    /// <summary>Twenty moments spread over the script, in seconds of play.</summary>
    public static TheoryData<double> All()
    {
        var moments = new TheoryData<double>();
        for (int i = 0; i < 20; i++)
        {
            moments.Add(1 + (i * 6));
        }

        return moments;
    }

    public static void Check(double moment, LateJoinVariant variant, ITestOutputHelper output)
    {
        using var run = new LateJoinRun(moment, variant, 100 + (int)moment);
        string? failure = run.Play(out string summary);
        output.WriteLine(summary);
        if (failure is not null)
        {
            output.WriteLine(failure);
        }

        Assert.True(failure is null, failure);
    }
}

public sealed class LateJoinPlainTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(LateJoinMoments.All), MemberType = typeof(LateJoinMoments))]
    public void AGuestJoiningAtAnyMoment_SeesTheHostsWorld(double moment) =>
        LateJoinMoments.Check(moment, LateJoinVariant.Plain, output);
}

public sealed class LateJoinLossyTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(LateJoinMoments.All), MemberType = typeof(LateJoinMoments))]
    public void AGuestJoiningAtAnyMomentOverALossyLink_SeesTheHostsWorld(double moment) =>
        LateJoinMoments.Check(moment, LateJoinVariant.Lossy, output);
}

public sealed class LateJoinSlowLoadTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(LateJoinMoments.All), MemberType = typeof(LateJoinMoments))]
    public void AGuestJoiningAtAnyMomentWhoseScenesLoadSlower_SeesTheHostsWorld(double moment) =>
        LateJoinMoments.Check(moment, LateJoinVariant.SlowGuestLoad, output);
}
