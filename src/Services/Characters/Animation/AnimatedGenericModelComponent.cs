using Engine;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;

namespace Services.Characters.Animation;

/// <summary>Holds the animated model of a networked prop, so designer events and dialogs reach it.</summary>
public class AnimatedGenericModelComponent : NetComponentSaved, HasChildAnimatedModelInterface, EngineComponentInterface
{
    /// <summary>The first model on this object or below, found at creation.</summary>
    public AnimatedModelBase? Model { get; private set; }

    /// <summary>Never raised here: the model does not change.</summary>
    public GameEvent Event_AnimatedModelChanged { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    // The network component's own set-up still runs after the lookup, so the holder stays part of its object.
    protected override void Awake()
    {
        Model = GameObject.GetComponentInChildren<AnimatedModelBase>(true);
        if (Model is null)
        {
            CharactersLog.Of(this).Error("No AnimatedModelBase under " + this, this);
        }

        base.Awake();
    }
}
