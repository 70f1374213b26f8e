using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Engine.Rendering.Debugging;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace App.Tests;

/// <summary>
/// The east island's sentry: it holds its post, turns to look at a player in its field of view, walks to the marked
/// lookout and back when its designer event runs, on shortened paths, and the console's AI display names its state.
/// </summary>
public sealed class SentryDemoTests : DataDirGameRuntimeTestBase
{
    public SentryDemoTests()
        : base("stompler-sentry-")
    {
    }

    [Fact]
    public void Sentry_WatchesAPlayerAtItsPost_WalksToTheLookoutAndBack_AndTheConsoleShowsItsState()
    {
        var lines = new List<string>();
        Runtime.Log.AddListener(new GameLogLines(lines));
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        CharacterAIComponent sentry = GameObject.Find(Runtime, "East Sentry")!.GetComponent<CharacterAIComponent>()!;
        Vector3 lookout = GameObject.Find(Runtime, "Sentry Lookout")!.Transform.Position;
        Vector3 post = sentry.Transform.Position;
        Assert.IsType<StationaryState>(sentry.CurrentStateComponent);

        CharacterComponentBase player = Assert.Single(PlayerComponent.AllInstances).GetComponent<CharacterComponentBase>()!;
        Vector3 ahead = sentry.Transform.Forward with { Y = 0f };
        player.Teleport.RunLocal(post + (Vector3.Normalize(ahead) * 4f) + new Vector3(1f, 1f, 0f));
        Frames(30);
        Vector3 toPlayer = player.GetEyePosition() - sentry.Character.GetEyePosition();
        Assert.True(Angle(sentry.Character.CharacterLocalLookPosition, toPlayer) < 10f, "the sentry does not look at the player");

        Assert.True(DeveloperConsole.Of(Runtime).Execute("ShowAIInfo true"));
        Frames(1);
        Assert.Contains(Labels(), text => text == "Stationary");

        bool walked = FramesUntil(() => sentry.CurrentStateComponent is MoveToTargetState, 600);
        Assert.True(walked, "the sentry never left its post");
        Frames(1);
        Assert.Contains(Labels(), text => text == "MoveToTarget");
        float nearest = float.MaxValue;
        bool back = FramesUntil(() =>
        {
            nearest = MathF.Min(nearest, Horizontal(sentry.Transform.Position - lookout));
            return sentry.CurrentStateComponent is StationaryState;
        }, 900);
        Assert.True(back, "the sentry never came back to its post");
        Assert.True(nearest < 0.5f, "the sentry stopped " + nearest + " from the lookout");
        Assert.True(FramesUntil(() => Horizontal(sentry.Transform.Position - post) < 0.5f, 900), "not back at its post: " + sentry.Transform.Position);
        lock (lines)
        {
            Assert.DoesNotContain(lines, line => line.Contains("keeps its unshortened corridor", StringComparison.Ordinal));
        }
    }

    private bool FramesUntil(Func<bool> done, int most)
    {
        for (int i = 0; i < most; i++)
        {
            if (done())
            {
                return true;
            }

            Frames(1);
        }

        return done();
    }

    private List<string> Labels()
    {
        DebugDraw draw = DebugDraw.Of(Runtime);
        return draw.LastFrameItems.Concat(draw.Items).Select(item => item.Text ?? "").ToList();
    }

    private sealed class GameLogLines(List<string> into) : ILogListener
    {
        public void OnLog(in LogEntry entry)
        {
            lock (into)
            {
                into.Add(entry.Message);
            }
        }
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}
