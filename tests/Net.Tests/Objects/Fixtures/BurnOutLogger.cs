using Engine;
using Foundation.Util.Pooling;

namespace Net.Tests.Objects.Fixtures;

/// <summary>Logs "burnt out" and its object's name when told its object's time ran out.</summary>
public sealed class BurnOutLogger : Component, OnDestroyedAfterTimeInterface
{
    public void OnDestroyedAfterTime() => Runtime.Log.Info("burnt out " + GameObject.Name);
}
