using System.Numerics;
using Engine;
using Engine.Animation;
using Services.Characters;
using Services.Characters.Animation;

namespace App.Demo;

/// <summary>
/// The demo player as a character: its eye a little below the top of its capsule, and in the sea while it stands
/// (not seated) with its feet under the water line. Remote players carry a name tag. Its animated model plays the
/// held weapon's swings on the hand's holder object.
/// </summary>
public sealed class DemoCharacter : CoreGame.Bodies.CoreCharacterComponent
{
    public const string EyeName = "Eye";

    /// <summary>From the character's centre to its feet.</summary>
    public float HalfHeight = 1f;

    /// <summary>The height of the sea's surface.</summary>
    public float SeaLevel;

    /// <summary>How far above the water line the feet may still be for the character to count as in the sea.</summary>
    public float WaterMargin = 0.3f;

    public override bool IsInWater => !IsInSeat && Transform.Position.Y - HalfHeight < SeaLevel + WaterMargin;

    public override bool IsOnGround => !IsInWater;

    /// <summary>The actions controller the model plays swings with.</summary>
    public const string ActionsControllerPath = "animation/PropActions";

    /// <summary>Makes <paramref name="playerRoot"/> a character that can take a seat, with its eye and name tag.</summary>
    public static void AddTo(GameObject playerRoot)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        var eye = new GameObject(EyeName);
        eye.Transform.SetParent(playerRoot.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        playerRoot.AddComponent<Animator>().RuntimeAnimatorController =
            playerRoot.Runtime.Content.Load<AnimatorController>(ActionsControllerPath);
        playerRoot.AddComponent<AnimatedGenericModel>();
        playerRoot.AddComponent<AnimatedGenericModelComponent>();
        playerRoot.AddComponent<DemoCharacter>();
        playerRoot.AddComponent<DemoSeatable>();
        playerRoot.AddComponent<RemotePlayerNameTagsComponent>();
    }

    // Looked up by name, so every copy of the template finds its own eye.
    public override Transform GetEyeTransform() => EyePosition ??= Transform.Find(EyeName) ?? Transform;
}
