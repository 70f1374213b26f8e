using GameSingletons;

namespace CoreGame.Session.Hud;

/// <summary>While enabled, every menu-driven <see cref="FadeHUD"/> fades out; it fades back in when the last goes.</summary>
public class FadeHUDsWhenEnabled : ScriptListedActiveInstances<FadeHUDsWhenEnabled>
{
    private float _fadeTime = 0.25f;

    /// <summary>Seconds of real time, at least 0.01.</summary>
    public float FadeTime
    {
        get => _fadeTime;
        set => _fadeTime = Math.Max(0.01f, value);
    }

    public void RefreshHUDs()
    {
        IReadOnlyList<FadeHUD> huds = FadeHUD.AllInstances;
        for (int i = 0; i < huds.Count; i++)
        {
            if (!huds[i].IsDestroyed && huds[i].FadeOnMenuEvents)
            {
                huds[i].RefreshMenuFade(FadeTime);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshHUDs();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RefreshHUDs();
    }
}
