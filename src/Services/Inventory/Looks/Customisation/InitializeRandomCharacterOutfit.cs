using Engine;
using Injection;
using NetVariables;
using Services.Characters.Animation;

namespace Services.Inventory.Looks.Customisation;

/// <summary>
/// Gives a character random parts once, seeded with its saved object's id, so every peer and every load builds the
/// same character; the engine's random sequence is left as it was.
/// </summary>
[RequireComponent(typeof(CharacterCustomization))]
public class InitializeRandomCharacterOutfit : ScriptInjectOnAwake
{
    public bool UseSavedIDForSeed = true;

    /// <summary>Set once the character has been randomised.</summary>
    public bool Initialized;

    [Inject]
    public CharacterCustomization characterCustomization { get; set; } = null!;

    [InjectOptional]
    public AnimatedModelBase? model { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public NetGameObjectSaved? netObj { get; set; }

    protected override void Start()
    {
        if (Initialized)
        {
            return;
        }

        Runtime.Log.Info("Randomizing Character Outfit: " + GameObject, this);
        Randomize();
    }

    public void Randomize()
    {
        CheckToInjectComponents();
        characterCustomization.ClearAddedModels();
        Initialized = true;
        RandomOutfit.Pick(Runtime, characterCustomization, model, UseSavedIDForSeed ? netObj : null);
    }
}
