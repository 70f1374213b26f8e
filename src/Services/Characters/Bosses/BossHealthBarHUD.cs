using Engine;

namespace Services.Characters.Bosses;

/// <summary>
/// Keeps one bar per shown boss under the HUD: on every boss-bar event it re-evaluates every boss, making a bar from
/// <see cref="Template"/> for a newly shown one and destroying the bar of one no longer shown. Main thread only.
/// </summary>
public class BossHealthBarHUD : Component
{
    /// <summary>An object with a <see cref="BossHealthBar"/> below its root; kept inactive.</summary>
    public GameObject? Template;

    private readonly Dictionary<BossHealthBarComponent, BossHealthBar> _bars = new();
    private Action<BossHealthBarComponent>? _update;

    public IReadOnlyDictionary<BossHealthBarComponent, BossHealthBar> Bars => _bars;

    public void UpdateHealthBars()
    {
        IReadOnlyList<BossHealthBarComponent> all = BossHealthBarComponent.AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            BossHealthBarComponent component = all[i];
            bool show = !component.IsDestroyed && component.ShouldShow();
            if (show)
            {
                if (!_bars.TryGetValue(component, out BossHealthBar? bar))
                {
                    if (Make(component) is not { } made)
                    {
                        continue;
                    }

                    bar = made;
                }

                bar.UpdateHealth();
            }
            else if (_bars.Remove(component, out BossHealthBar? bar))
            {
                DestroyBar(bar);
            }
        }
    }

    protected override void Awake()
    {
        _update = _ => UpdateHealthBars();
        BossHealthBarComponent.Event_HealthBarUpdated.AddTarget(_update);
        Template?.SetActive(false);
    }

    protected override void OnDestroy() => BossHealthBarComponent.Event_HealthBarUpdated.RemoveTarget(_update);

    private static void DestroyBar(BossHealthBar bar)
    {
        if (!bar.IsDestroyed)
        {
            // Gone this frame, so a destroyed boss leaves no bar behind for a frame.
            DestroyImmediate(bar.Transform.Parent?.GameObject ?? bar.GameObject);
        }
    }

    private BossHealthBar? Make(BossHealthBarComponent component)
    {
        if (Template is null)
        {
            CharactersLog.Of(this).Error("BossHealthBarHUD has no bar template: " + GameObject.Name, this);
            return null;
        }

        GameObject copy = Instantiate(Template, Transform);
        if (copy.GetComponentInChildren<BossHealthBar>(true) is not { } bar)
        {
            CharactersLog.Of(this).Error("The boss bar template has no BossHealthBar: " + Template.Name, this);
            Destroy(copy);
            return null;
        }

        bar.SetHealthBarComponent(component);
        _bars[component] = bar;
        (bar.Transform.Parent?.GameObject ?? bar.GameObject).SetActive(true);
        return bar;
    }
}
