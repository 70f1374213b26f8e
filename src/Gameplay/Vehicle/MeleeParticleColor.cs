using Engine.Rendering;
using Injection;

namespace Gameplay.Vehicle;

/// <summary>The start colour of a melee weapon's particles: <see cref="DefaultColor"/> unless an effect recolours it.</summary>
public class MeleeParticleColor : ScriptInjectOnAwake
{
    public Color DefaultColor = Color.White;

    // Set by injection at creation.
    [Inject]
    public ParticleSystem Particle { get; set; } = null!;

    public void SetColor(Color colour)
    {
        if (IsAlive(Particle))
        {
            Particle.StartColor = colour;
        }
    }

    public void SetDefaultColour() => SetColor(DefaultColor);

    protected override void Awake()
    {
        base.Awake();
        SetDefaultColour();
    }
}
