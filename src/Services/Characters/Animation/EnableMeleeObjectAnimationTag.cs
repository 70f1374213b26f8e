namespace Services.Characters.Animation;

/// <summary>
/// A melee object shown only during a tagged stretch of an animation: the tag shows it, clearing the tag or the end
/// of the animation hides it, after telling the components below that they are being switched off.
/// </summary>
public sealed class EnableMeleeObjectAnimationTag : AnimationTagComponentBase, ClearMeleeAnimationTagOnExitStateInterface
{
    private readonly List<BeforeDisableMeleeObjectAnimationTag> _beforeDisable = new();

    public bool triggered { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!triggered)
        {
            Clear();
        }
    }

    public override void Trigger()
    {
        triggered = true;
        GameObject.SetActive(true);
    }

    public override void Clear()
    {
        _beforeDisable.Clear();
        GameObject.GetComponentsInChildren(_beforeDisable, false);
        for (int i = 0; i < _beforeDisable.Count; i++)
        {
            _beforeDisable[i].BeforeDisable();
        }

        _beforeDisable.Clear();
        GameObject.SetActive(false);
    }

    public void ExitedAnimationState() => Clear();
}
