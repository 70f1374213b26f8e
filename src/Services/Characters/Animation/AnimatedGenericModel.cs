namespace Services.Characters.Animation;

/// <summary>The animated model of a prop (a gate, a chest, a lever).</summary>
public class AnimatedGenericModel : AnimatedModelBase
{
    /// <summary>The receiver of the clips' footstep events; a prop makes no steps.</summary>
    public void Footstep()
    {
    }
}
