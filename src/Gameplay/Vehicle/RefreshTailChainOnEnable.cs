using System.Collections;
using Engine.Animation.Procedural;
using Injection;

namespace Gameplay.Vehicle;

/// <summary>
/// Resets a procedural tail to its rest pose whenever its object is enabled: the tail is drawn one frame with no
/// animation and then at its amount from creation, so it does not swing in from where it was when disabled.
/// </summary>
public class RefreshTailChainOnEnable : ScriptInjectOnAwake
{
    [Inject]
    public TailChain tailChain { get; set; } = null!;

    public float originalTailAmount;

    private bool _remembered;

    protected override void Awake()
    {
        base.Awake();
        Remember();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Remember();
        StartCoroutine(Refresh());
    }

    private void Remember()
    {
        if (!_remembered && tailChain is { IsDestroyed: false } tail)
        {
            originalTailAmount = tail.Amount;
            _remembered = true;
        }
    }

    private IEnumerator Refresh()
    {
        if (tailChain is not { IsDestroyed: false } tail)
        {
            yield break;
        }

        tail.Amount = 0f;
        yield return null;
        if (!tail.IsDestroyed)
        {
            tail.Amount = originalTailAmount;
        }
    }
}
