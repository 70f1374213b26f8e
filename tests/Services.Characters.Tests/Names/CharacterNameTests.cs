/*
 * Checks which name, title and look direction character components report, using objects built in
 * code inside the test runtime. A private generic builder assembles the game object while it is
 * inactive, runs the test's setup on the component, then activates it, so activation already sees
 * the configured values. The localization tests then call the check by hand, while the movement
 * test runs one frame and reads the look position back from the character.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Physics;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Names;

public sealed class CharacterNameTests : CharactersTestBase
{
    /// <summary>
    /// Goes up by one per built object, so two objects in the same test, such as an owner and its
    /// turret, never share a saved id.
    /// </summary>
    private int _nextId = 1500;

    [Fact]
    public void CharacterInfo_WithoutAnAsset_ShowsTheObjectsName_NoTitle_NoPortrait()
    {
        CharacterInfoComponent info = OnNewObject<CharacterInfoComponent>("Old Salt");
        info.CheckLocalization();

        Assert.Equal("Old Salt", info.GetLocalizedCharacterName());
        Assert.Equal("", info.GetLocalizedCharacterTitle());
        Assert.Null(info.GetCharacterDialogSprite());
        Assert.Empty(LocalizationManager.Of(Runtime).AddedTerms);
    }

    [Fact]
    public void CharacterInfo_WithAnAsset_TranslatesUnderCharacters_AndRegistersTheTerms()
    {
        CharacterAsset asset = Asset.Create<CharacterAsset>("captain");
        asset.CharacterName = "Captain Reef";
        CharacterInfoComponent info = OnNewObject<CharacterInfoComponent>("npc", i => i.Character = asset);

        info.CheckLocalization();

        Assert.Equal("Captain Reef", info.GetLocalizedCharacterName());
        Assert.Equal("", info.GetLocalizedCharacterTitle());
        Assert.Contains(LocalizationManager.Of(Runtime).AddedTerms, t => t.ToString()!.Contains("Captain Reef", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CharacterName_WithDontLocalize_ShowsTheTextsAsWritten_AndRegistersNoTerm(bool dontLocalize)
    {
        CharacterNameComponent name = OnNewObject<CharacterNameComponent>("player", n =>
        {
            n.CharacterName = "xX_Sailor_Xx";
            n.CharacterTitle = "First Mate";
            n.DontLocalize = dontLocalize;
        });

        name.CheckLocalization();

        Assert.Equal("xX_Sailor_Xx", name.GetLocalizedCharacterName());
        Assert.Equal("First Mate", name.GetLocalizedCharacterTitle());
        // The equality works both ways: with the flag set no term may be added, and without it at
        // least one must be, although the shown texts are the same in both cases.
        Assert.Equal(dontLocalize, LocalizationManager.Of(Runtime).AddedTerms.Count == 0);
    }

    /// <summary>Backing off with a 90° rule keeps the body's forward; standing still looks 10 units ahead; a sideways run looks along it.</summary>
    [Theory]
    [InlineData(0f, 0f, -3f, 90f, 0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 10f)]
    [InlineData(4f, 2f, 0f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0f, 0f, 1f, 1f, 2f, 3f)]
    public void LookTowardsMove_PointsTheLookAlongTheMovement(float vx, float vy, float vz, float angle, float minSpeed,
        float lx, float ly, float lz)
    {
        // The third row moves at (4, 2, 0) and expects (10, 0, 0): the vertical part is dropped,
        // and an angle of 0 does not force the look forward. In the last row a speed of 0.5 is
        // under the minimum of 1, so the look keeps its seeded value.
        CharacterLookTowardsMoveDirectionComponent look = OnNewObject<CharacterLookTowardsMoveDirectionComponent>("walker", l =>
        {
            Rigidbody body = l.GameObject.GetComponent<Rigidbody>()!;
            body.UseGravity = false;
            l.LookForwardIfAngleGreaterThan = angle;
            l.MinSpeed = minSpeed;
        }, before: true);
        TestCharacter character = look.GameObject.GetComponent<TestCharacter>()!;
        // Seeded after activation with a value that no movement row would produce, so an untouched
        // look can be told from a computed one.
        character.CharacterLocalLookPosition = new Vector3(1f, 2f, 3f);
        look.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(vx, vy, vz);

        Frame();

        Assert.True(Vector3.Distance(new Vector3(lx, ly, lz), character.CharacterLocalLookPosition) < 1e-3f,
            "look was " + character.CharacterLocalLookPosition);
    }

    [Fact]
    public void OwnedBy_IsTheOwnerLinkOfTheWalks()
    {
        TestCharacter owner = OnNewObject<TestCharacter>("owner");
        OwnedByComponent owned = OnNewObject<OwnedByComponent>("turret");
        owned.Owner = owner.GameObject;

        // The turret has no character of its own, so the lookup can only succeed by following the
        // owner link.
        Assert.Same(owner, CharacterComponentBase.GetCharacterOrOwnerFromObject(owned.GameObject));
    }

    /// <summary>
    /// With before set, the character and body exist ahead of the component, which lets setUp fetch
    /// the body without getting null. The saved id has to be set before NetGameObjectSaved is
    /// added, because it applies to the next one created.
    /// </summary>
    private T OnNewObject<T>(string name, Action<T>? setUp = null, bool before = false) where T : Component
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        if (before)
        {
            gameObject.AddComponent<TestCharacter>();
            gameObject.AddComponent<Rigidbody>();
        }

        T component = gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();
        setUp?.Invoke(component);
        gameObject.SetActive(true);
        return component;
    }
}
