using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace App.Demo;

/// <summary>
/// The drawn body of a demo humanoid: the model's bones carry plain parts, and the primitive that stood for the whole
/// character is hidden but still decides the body's colour, so the remote players' colours and a worn palette show on
/// the parts. Main thread only.
/// </summary>
public sealed class DemoCharacterBody : Component
{
    /// <summary>The skin of the head and hands.</summary>
    public static Color Skin => new(241, 194, 125);

    private MeshRenderer? _source;
    private MeshRenderer[] _parts = [];
    private Color _shown;

    /// <summary>The parts drawn in the body's colour.</summary>
    public IReadOnlyList<MeshRenderer> Parts => _parts;

    /// <summary>
    /// Builds a humanoid model under <paramref name="root"/> with its feet at <paramref name="feet"/> (local), the
    /// humanoid controller, a ragdoll that rides the animation with its colliders off until death, and drawn parts in
    /// the colour of <paramref name="drawnAs"/>, which is hidden.
    /// </summary>
    public static AnimatedHumanoidModel Build(GameObject root, Vector3 feet, MeshRenderer? drawnAs)
    {
        ArgumentNullException.ThrowIfNull(root);
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(root.Transform,
            root.Runtime.Content.Load<AnimatorController>(DemoCharacter.HumanoidControllerPath));
        model.Transform.LocalPosition = feet;
        model.CreateRagdoll();
        foreach (Collider bone in model.GameObject.GetComponentsInChildren<Collider>(true))
        {
            bone.Enabled = false;
        }

        Color colour = drawnAs?.DrawColor ?? Color.Gray;
        (MeshRenderer[] parts, _) = AnimatedHumanoidModelBuilder.AddBoneMeshes(model, colour, Skin);
        if (drawnAs is not null)
        {
            drawnAs.Enabled = false;
        }

        DemoCharacterBody drawn = root.AddComponent<DemoCharacterBody>();
        drawn._source = drawnAs;
        drawn._parts = parts;
        drawn._shown = colour;
        return model;
    }

    protected override void LateUpdate()
    {
        if (_source is not { IsDestroyed: false } source)
        {
            return;
        }

        Color colour = source.DrawColor;
        if (colour == _shown)
        {
            return;
        }

        _shown = colour;
        foreach (MeshRenderer part in _parts)
        {
            if (!part.IsDestroyed)
            {
                part.Color = colour;
            }
        }
    }
}
