using Engine;
using Services.Inventory;

namespace Services.Tests.Inventory.Looks;

/// <summary>A humanoid stand-in with a model child that outfit models go under; it counts its rebinds.</summary>
public sealed class TestHumanoid : Component, OutfitHumanoidInterface
{
    private Transform? _model;

    public Transform Model => _model ??= MakeModel();

    public int Rebinds { get; private set; }

    public Transform? HumanoidModelTransform => Model;

    public event Action? Rebound;

    public void RebindHumanoidModel()
    {
        Rebinds++;
        Rebound?.Invoke();
    }

    /// <summary>The names of the live models under the model, without "(Clone)".</summary>
    public List<string> Shown()
    {
        var names = new List<string>();
        for (int i = 0; i < Model.ChildCount; i++)
        {
            Transform child = Model.GetChild(i);
            if (!child.IsDestroyed && !child.GameObject.IsDestroyed)
            {
                names.Add(child.Name.Replace("(Clone)", "", StringComparison.Ordinal));
            }
        }

        return names;
    }

    private Transform MakeModel()
    {
        var model = new GameObject("model");
        model.Transform.SetParent(Transform, false);
        return model.Transform;
    }
}
