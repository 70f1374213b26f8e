using CoreGame.Bodies;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>On an activatable's held model: usable only while the holder's body stands on the ground; other holders are not restricted.</summary>
public class OnlyActivateOnGround : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    private Func<bool>? _canActivate;

    // Set by injection at creation.
    [Inject]
    public ActivatableHeldObj activatable { get; set; } = null!;

    public CoreCharacterComponent? heldByCharacter { get; private set; }

    public void SetAsHeldBy(NetComponent? holder) =>
        heldByCharacter = holder is { IsDestroyed: false } ? holder.GetComponent<CoreCharacterComponent>() : null;

    public bool CanActivate() => heldByCharacter is not { IsDestroyed: false } body || body.IsOnGround;

    protected override void Awake()
    {
        base.Awake();
        _canActivate = CanActivate;
        activatable?.Hook(_canActivate, null);
    }
}
