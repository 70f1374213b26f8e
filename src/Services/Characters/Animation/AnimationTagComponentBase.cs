using Injection;

namespace Services.Characters.Animation;

/// <summary>
/// A component that the clips' animation events switch on (<c>TriggerTag</c>) and off (<c>ClearTag</c>) by
/// <see cref="Tag"/>, and by <see cref="Index"/> when <see cref="UseTagIndexValue"/> is set. Disabling it clears it.
/// </summary>
public abstract class AnimationTagComponentBase : ScriptInjectOnAwake
{
    // The animation tag, not the object's tag.
    public new string Tag = "";

    public bool UseTagIndexValue;

    public int Index;

    public void TriggerTag(string tag, int index)
    {
        if (Matches(tag, index))
        {
            Trigger();
        }
    }

    public void ClearTag(string tag, int index)
    {
        if (Matches(tag, index))
        {
            Clear();
        }
    }

    public virtual void Trigger()
    {
    }

    public virtual void Clear()
    {
    }

    protected override void OnDisable() => Clear();

    private bool Matches(string tag, int index) => Tag == tag && (!UseTagIndexValue || index == Index);
}
