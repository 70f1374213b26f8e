using Engine;
using Engine.Diagnostics;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

/// <summary>A fresh runtime with helpers to build detached templates and count what the log says.</summary>
public abstract class PoolingTestBase : EngineTestBase
{
    protected static GameObjectPoolingSystem Pool => GameObjectPoolingSystem.Instance!;

    /// <summary>A detached template named <paramref name="name"/> with a <see cref="PoolProbe"/> on its root.</summary>
    protected GameObject Template(string name = "Shot")
    {
        var template = GameObject.CreateDetached(Runtime, name);
        template.AddComponent<PoolProbe>().Label = name;
        return template;
    }

    /// <summary>A child of <paramref name="parent"/> with a probe labelled <paramref name="label"/>.</summary>
    protected static GameObject Child(GameObject parent, string label)
    {
        var child = GameObject.CreateDetached(parent.Runtime, label);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.AddComponent<PoolProbe>().Label = label;
        return child;
    }

    protected static GameObject HandOut(GameObject template, Transform? parent = null) =>
        GameObjectPoolingSystem.UnPoolOrInstantiate(template, parent)!;

    protected static PoolProbe Probe(GameObject go) => go.GetComponent<PoolProbe>()!;

    protected static PooledInstance Instance(GameObject go) => go.GetComponent<PooledInstance>()!;

    protected int LogCount(LogLevel level, string startsWith) =>
        LogSink.Snapshot().Count(e => e.Level == level && e.Message.StartsWith(startsWith, StringComparison.Ordinal));

    protected List<string> Recorded => Calls.Entries;
}
