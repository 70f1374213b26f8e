/*
 * Checks healing another player with a held potion: whom CanInteract admits, what OnInteract uses
 * up, and where the potion's effect and sound appear. Player builds the patient at 10 health and
 * Healer builds a character with a potion model in hand; both begin with Saved, which returns an
 * inactive object so that parts can be added before it is switched on. The tests then set the
 * patient's health, usually to 4, which one potion raises to 8. Effects are observed through
 * EffectProbe, which enters itself in the runtime's ShownEffects list when enabled.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Inventory;
using Services.World;

namespace Gameplay.Tests.Front;

/// <summary>Who may heal a player of 10 health with a held potion.</summary>
public sealed class PotionHealTests : EngineTestBase
{
    /// <summary>
    /// Goes up by one for each object from Saved, so patient, healer and carried potion have
    /// different ids within a test.
    /// </summary>
    private int _nextId = 14180;

    public PotionHealTests() => HealthWorld.Start();

    /// <summary>
    /// The test is for a difference, not for a shortage: 10 is refused, while 12, above the
    /// maximum, is admitted just as 4 is.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(4f, true)]
    [InlineData(12f, true)]
    public void OnlyAPlayerWhoseHealthDiffersFromHisMaximum_CanTakeAPotion(float health, bool can)
    {
        PlayerHealWithPotionOnInteractComponent patient = Player(null);
        patient.health.CurrentHealth.SetValueLocal(health);

        Assert.Equal(can, patient.CanInteract(Healer(null)));
    }

    [Theory]
    [InlineData("hostile", false)]
    [InlineData("team mate", true)]
    [InlineData("no team", true)]
    public void WithCheckTeams_AHostileHealerIsRefused_AndATeamlessOneIsNot(string healer, bool can)
    {
        var players = Engine.Asset.Create<Team>("Players");
        var raiders = Engine.Asset.Create<Team>("Raiders");
        // The enmity is entered on both teams, so the result does not depend on whose list is
        // consulted.
        raiders.EnemyTeams.Add(players);
        players.EnemyTeams.Add(raiders);
        PlayerHealWithPotionOnInteractComponent patient = Player(players);
        patient.CheckTeams = true;
        // At 4 health the patient can use a potion, which leaves the team check as the only ground
        // for refusal.
        patient.health.CurrentHealth.SetValueLocal(4f);

        // The last case gives null, for which Healer adds no TeamMemberComponent at all, so it
        // covers a missing component and not an empty team value.
        Team? team = healer switch
        {
            "hostile" => raiders,
            "team mate" => players,
            _ => null,
        };

        Assert.Equal(can, patient.CanInteract(Healer(team)));
    }

    [Fact]
    public void ACarriedPotionObject_IsDestroyed_AndNothingIsTakenFromTheInventory()
    {
        PlayerHealWithPotionOnInteractComponent patient = Player(null);
        patient.health.CurrentHealth.SetValueLocal(4f);
        CoreCharacterComponent healer = Healer(null);
        var potion = Engine.Asset.Create<InventoryItem>("Carried potion");
        potion.MaxStackAmount = 5;
        MainInventoryComponent inventory = healer.GameObject.AddComponent<MainInventoryComponent>();
        inventory.Size.SetValueLocal(4);
        // The inventory holds two of the very item being carried. Finding two afterwards shows
        // that the heal was paid for with the object in hand and not from the stack.
        inventory.AddPickedUpItemToInventory(new InventoryItemAmount(potion, 2), false, false, true, true);
        MainHoldingItemComponent holding = healer.GetComponent<MainHoldingItemComponent>()!;
        HoldHoldableObjectComponent hold = healer.GameObject.AddComponent<HoldHoldableObjectComponent>();
        GameObject carried = Saved("carried potion");
        carried.AddComponent<HoldableObjectComponent>().ItemAsset = potion;
        carried.AddComponent<ActivatableHeldObj>();
        carried.AddComponent<HealthPotionActivatableItemEffect>();
        carried.SetActive(true);
        // The hand is set after the hold, so that nothing the hold does on a change replaces it.
        hold.HeldHoldableObject.SetValueLocal(carried.GetComponent<NetGameObjectSaved>());
        holding.HeldItem.SetValueLocal(potion);
        // Replaces the potion model that Healer put in the hand, so the use acts on the carried
        // object.
        holding.CurrentHeld = carried;

        patient.OnInteract(healer);
        Frame();

        Assert.Equal(8f, patient.health.CurrentHealth.Value);
        Assert.True(carried.IsDestroyed);
        // The holder's slot has to be emptied along with the object, or it would still refer to
        // something destroyed.
        Assert.Null(hold.HeldHoldableObject.Value);
        Assert.Equal(2, inventory.GetItemCount(potion, true));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePotionsUseEffectAndSound_PlayAtTheHealedPlayer_NotAtTheHealer(bool parentToUser)
    {
        new GameObject("audio").AddComponent<AudioEventSystem>();
        SoundEvent gulp = Engine.Asset.Create<SoundEvent>("gulp");
        gulp.Clip = AudioClip.Create("gulp", new AudioSamples(new float[100], 1, 1000));
        var heard = new List<GameObject?>();
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(e =>
        {
            // Other sounds may play during the heal; only the potion's own is recorded, by its
            // owner, so the owner can be checked below.
            if (ReferenceEquals(e.Event, gulp))
            {
                heard.Add(e.Owner);
            }
        });
        // Answers yes for any position, so camera visibility cannot decide whether the effect is
        // made.
        MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.AddTarget((_, _) => true);
        var sparkle = new GameObject("sparkle");
        // The template stays inactive so that its own probe never registers; the single probe
        // found later is then the copy that was shown.
        sparkle.SetActive(false);
        sparkle.AddComponent<EffectProbe>();
        PlayerHealWithPotionOnInteractComponent patient = Player(null);
        patient.health.CurrentHealth.SetValueLocal(4f);
        patient.Transform.Position = new Vector3(3f, 0f, 0f);
        // The quarter turn makes the offset's direction matter. With the patient at x = 3, the
        // offset (0, 2, 1) turns to (1, 2, 0) and lands at (4, 2, 0); taken from the unturned
        // healer it would be (-6, 2, 1).
        patient.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        CoreCharacterComponent healer = Healer(null);
        healer.Transform.Position = new Vector3(-6f, 0f, 0f);
        CreateEffectFromUserOnUseHeldObj use = healer.GetComponent<MainHoldingItemComponent>()!.CurrentHeld!.AddComponent<CreateEffectFromUserOnUseHeldObj>();
        use.EffectPrefab = sparkle;
        use.PositionRelativeToUser = new Vector3(0f, 2f, 1f);
        use.ParentToUser = parentToUser;
        use.SpawnSound = gulp;

        patient.OnInteract(healer);

        EffectProbe shown = Assert.Single(Runtime.GetOrCreateService(static _ => new ShownEffects()).Probes);
        Vector3 expected = patient.Transform.TransformPoint(use.PositionRelativeToUser);
        Assert.True(Vector3.Distance(expected, shown.Transform.Position) < 1e-4f, "the effect is at " + shown.Transform.Position + ", not " + expected);
        Assert.True(Quaternion.Dot(patient.Transform.Rotation, shown.Transform.Rotation) > 0.9999f);
        // Parented or not, the effect has the same world position and rotation; only its parent
        // differs, and an unparented one sits at the root.
        Assert.Equal(parentToUser ? patient.Transform : null, shown.Transform.Parent);
        Assert.Same(patient.GameObject, Assert.Single(heard));
        Assert.Equal(8f, patient.health.CurrentHealth.Value);
    }

    private PlayerHealWithPotionOnInteractComponent Player(Team? team)
    {
        GameObject root = Saved("patient");
        root.AddComponent<CoreHealthComponent>().CurrentHealth.SetValueLocal(10f);
        if (team is not null)
        {
            root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team);
        }

        PlayerHealWithPotionOnInteractComponent heal = root.AddComponent<PlayerHealWithPotionOnInteractComponent>();
        root.SetActive(true);
        return heal;
    }

    private CoreCharacterComponent Healer(Team? team)
    {
        GameObject root = Saved("healer");
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        MainHoldingItemComponent holding = root.AddComponent<MainHoldingItemComponent>();
        // Keeps the hotbar from choosing the held item, since the model is put in the hand
        // directly below.
        holding.FollowHotbarSelection = false;
        if (team is not null)
        {
            root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team);
        }

        root.SetActive(true);
        var model = new GameObject("potion model");
        model.SetActive(false);
        // Parented while still inactive, so the model's components find the healer above them when
        // they are enabled.
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<ActivatableHeldObj>();
        model.AddComponent<HealthPotionActivatableItemEffect>();
        model.SetActive(true);
        holding.HeldItem.SetValueLocal(Engine.Asset.Create<InventoryItem>("Potion"));
        // Written after HeldItem, so this model is what remains in the hand whatever the item
        // change sets off.
        holding.CurrentHeld = model;
        return character;
    }

    /// <summary>
    /// Held as a service of the runtime and not in a static field, so probes are collected per
    /// runtime.
    /// </summary>
    private sealed class ShownEffects
    {
        public List<EffectProbe> Probes { get; } = new();
    }

    private sealed class EffectProbe : Component
    {
        protected override void OnEnable() => Runtime.GetOrCreateService(static _ => new ShownEffects()).Probes.Add(this);
    }

    private GameObject Saved(string name)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        // Must come before the component is added, as the id is meant for the next one created.
        // The caller has to activate the returned object once its parts are on.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        return root;
    }
}
