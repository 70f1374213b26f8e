using GameEvents;

namespace Foundation.Tests.Events.GameEvents;

/// <summary>A typed event whose invocation asks for main-thread delivery.</summary>
public sealed class MainThreadEvent : GameEventBase<int>
{
    public void InvokeOnMainThread(int value) => InvokeProtected(value, true);
}
