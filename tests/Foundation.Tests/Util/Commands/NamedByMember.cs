using Engine;
using Foundation.Util.Commands;

namespace Foundation.Tests.Util.Commands;

/// <summary>Fields marked without a command name: each is a command under its own name.</summary>
public sealed class NamedByMember : Component
{
    [ConsoleCommand("")]
    public float AIHearDistanceMultiply = 1f;

    [ConsoleCommand]
    public bool SetEffectsPitchToTimeScale;

    protected override void Awake() => ConsoleCommandRegistration.RegisterMarkedMembers(this);
}
