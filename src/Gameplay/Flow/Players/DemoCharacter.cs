using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Gameplay.Vehicle.Deck;
using Services.Characters;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo player as a walking character on a capsule body: every peer walks it from the player's networked move
/// input, and its owner's body pose is shared through the rigid body's sync. Its eye is a little below the top of its
/// capsule, and it is in the sea while it stands (not seated) with its feet under the water line. Remote players carry
/// a name tag. A humanoid model under it walks, runs, turns, looks, swings the held weapon and aims the held gun from
/// the same networked state on every peer; the main hand's items hang on its right hand. A jump of the player played
/// on this device is logged.
/// </summary>
[FormerName("App.Demo.DemoCharacter", "Stompler")]
public sealed class DemoCharacter : CoreGame.Bodies.AnimatedHumanoidComponent
{
    public const string EyeName = "Eye";

    /// <summary>The object on the right weapon bone that the main hand's items hang under.</summary>
    public const string HandItemsName = "Hand Items";

    /// <summary>From the character's centre to its feet.</summary>
    public float HalfHeight = 1f;

    /// <summary>The height of the sea's surface.</summary>
    public float SeaLevel;

    /// <summary>How far above the water line the feet may still be for the character to count as in the sea.</summary>
    public float WaterMargin = 0.3f;

    public override bool IsInWater => !IsInSeat && Transform.Position.Y - HalfHeight < SeaLevel + WaterMargin;

    /// <summary>The locomotion controller of the humanoid model.</summary>
    public const string HumanoidControllerPath = "animation/HumanoidController";

    /// <summary>The sprint speed of the demo player: 1.6 times its run.</summary>
    public const float PlayerSprintSpeed = 9.6f;

    /// <summary>The line logged on the device that plays the player when it jumps.</summary>
    public const string JumpedLine = "Player jumped.";

    private AnimatedHumanoidJump? _jump;
    private Action? _jumped;

    // Every copy builds its own model: an avatar and its ragdoll's joints do not come along with a copied template.
    protected override void Awake()
    {
        if (GameObject.GetComponentInChildren<AnimatedHumanoidModel>(true) is null)
        {
            // Feet at the capsule's bottom; the model's parts take over drawing the body from the capsule.
            DemoCharacterBody.Build(GameObject, new Vector3(0f, -HalfHeight, 0f), GetComponent<Engine.Rendering.MeshRenderer>());
        }

        base.Awake();
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        HangHandItemsOnTheModel();
        if (GetComponent<AnimatedHumanoidJump>() is { } jump)
        {
            _jump = jump;
            jump.DoJump.Event_AfterCalled.AddTarget(_jumped = LogJump);
        }
    }

    // Every peer runs the jump; only the one that plays the player tells of it.
    private void LogJump()
    {
        if (GetComponent<NetVariables.PlayerComponent>() is { IsLocalPlayer: true })
        {
            Runtime.Log.Info(JumpedLine, this);
        }
    }

    protected override void OnDestroy()
    {
        if (_jump is { IsDestroyed: false } jump && _jumped is not null)
        {
            jump.DoJump.Event_AfterCalled.RemoveTarget(_jumped);
        }

        base.OnDestroy();
    }

    // The main hand's items hang under their own object, which the humanoid puts on the model's right weapon bone.
    private void HangHandItemsOnTheModel()
    {
        if (GetComponent<CoreGame.Items.MainHoldingItemComponent>() is not { HeldModelParent: null } hand)
        {
            return;
        }

        var items = new GameObject(HandItemsName);
        items.Transform.SetParent(Transform, false);
        items.AddComponent<DemoCharacterHandItems>().Aim = GetComponent<AnimatedHumanoidIKComponent>();
        hand.HeldModelParent = items.Transform;
        ParentMainHeldItem();
    }

    // Looked up by name, so every copy of the template finds its own eye.
    public override Transform GetEyeTransform() => EyePosition ??= Transform.Find(EyeName) ?? Transform;
}
