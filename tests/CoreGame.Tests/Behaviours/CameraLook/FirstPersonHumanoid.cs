/*
 * Gives a player root the physics, pathfinding and holding parts of a character and builds a
 * humanoid model with visible bones below it. AddTo builds the model before adding the component
 * that animates it, and uses Bone to find the head it lists as hidden. Tests use Bone as well, to
 * reach single body parts by name.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Services.Characters;

namespace CoreGame.Tests.Behaviours.CameraLook;

/// <summary>A player character that is a humanoid of drawn bones, its head listed as hidden in first person.</summary>
internal static class FirstPersonHumanoid
{
    public static void AddTo(GameObject root, RuntimeAnimatorController? controller = null)
    {
        root.AddComponent<Rigidbody>().FreezeRotation = true;
        root.AddComponent<CapsuleCollider>().Height = 2f;
        root.AddComponent<CharacterBasicPathfindingComponent>();
        root.AddComponent<PlayerPathfindingComponent>();
        root.AddComponent<HoldHoldableObjectComponent>();
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(root.Transform, controller);
        // Lowers the model by half of the capsule's height of 2.
        model.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        AnimatedHumanoidModelBuilder.AddBoneMeshes(model, Color.Blue, Color.White);
        model.FirstPersonDisable.Add(Bone(model.Transform, "head")!);
        root.AddComponent<AnimatedHumanoidComponent>();
    }

    /// <summary>The bone of that name at or below <paramref name="from"/>.</summary>
    public static Transform? Bone(Transform from, string name)
    {
        if (from.Name == name)
        {
            return from;
        }

        // Searches depth first in child order, so the first match wins if a name occurs twice, and
        // a missing name gives null.
        for (int i = 0; i < from.ChildCount; i++)
        {
            if (Bone(from.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
