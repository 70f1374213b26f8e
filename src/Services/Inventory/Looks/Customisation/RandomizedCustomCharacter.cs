using Engine;
using Injection;
using NetVariables;
using Services.Characters.Animation;

namespace Services.Inventory.Looks.Customisation;

/// <summary>
/// Randomises a character's parts at creation, seeded by its saved object's id; or, with
/// <see cref="RandomizeOnEnable"/>, unseeded each time it is enabled, for a new look every time.
/// </summary>
[RequireComponent(typeof(CharacterCustomization))]
public class RandomizedCustomCharacter : ScriptInjectOnAwake
{
    public bool RandomizeOnEnable;

    public bool UseSavedIDForSeed = true;

    [Inject]
    public CharacterCustomization characterCustomization { get; set; } = null!;

    [InjectOptional]
    public AnimatedModelBase? model { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public NetGameObjectSaved? netObj { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (!RandomizeOnEnable)
        {
            Randomize();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (RandomizeOnEnable)
        {
            Randomize();
        }
    }

    public void Randomize()
    {
        CheckToInjectComponents();
        characterCustomization.ClearAddedModels();
        NetGameObjectSaved? seed = !RandomizeOnEnable && UseSavedIDForSeed ? netObj : null;
        RandomOutfit.Pick(Runtime, characterCustomization, model, seed);
    }
}
