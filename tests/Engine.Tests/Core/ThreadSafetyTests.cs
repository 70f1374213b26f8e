namespace Engine.Tests.Core;

// The checks are compiled into debug builds only; the test run builds Debug so they are exercised.
public sealed class ThreadSafetyTests : EngineTestBase
{
    public static TheoryData<string, Action<GameObject>> MainThreadOnlyCalls => new()
    {
        { "AddComponent", go => go.AddComponent<Probe>() },
        { "SetActive", go => go.SetActive(false) },
        { "SetParent", go => go.Transform.SetParent(new GameObject("other").Transform) },
        { "Destroy", go => EngineObject.Destroy(go) },
        { "Enabled", go => go.GetComponent<Probe>()!.Enabled = false },
        { "StartCoroutine", go => go.GetComponent<Probe>()!.StartCoroutine(Empty()) },
    };

#if DEBUG
    [Theory]
    [MemberData(nameof(MainThreadOnlyCalls))]
    public void GraphChange_FromAnotherThread_IsRefused_AndChangesNothing(string call, Action<GameObject> change)
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Exception? caught = null;

        var worker = new Thread(() =>
        {
            using var scope = Runtime.Enter();
            caught = Record.Exception(() => change(go));
        });
        worker.Start();
        worker.Join();

        var refusal = Assert.IsType<InvalidOperationException>(caught);
        Assert.Contains(call == "StartCoroutine" ? "Start" : call, refusal.Message);
        Assert.Contains("main thread", refusal.Message);
        Assert.True(go.ActiveSelf);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.Transform.Parent);
        Assert.True(go.GetComponent<Probe>()!.Enabled);
    }
#endif

    [Theory]
    [MemberData(nameof(MainThreadOnlyCalls))]
    public void GraphChange_OnTheMainThread_IsAllowed(string call, Action<GameObject> change)
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();

        var error = Record.Exception(() => change(go));

        Assert.True(error is null, $"{call}: {error}");
    }

    private static System.Collections.IEnumerator Empty()
    {
        yield break;
    }
}
