using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Interaction;

namespace Gameplay.Front.Islands;

/// <summary>
/// A lever on the island: holding the interact button for <see cref="HoldSeconds"/> pulls it, and the time of every
/// player holding it at once adds up, so two players pull it in half the time. The pull runs on every peer through
/// the interactable's online method and is saved with the object. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoLever", "Stompler")]
public sealed class DemoLever : NetComponentSaved, AllowMultiplePlayerTimeInteractInterface, InteractActionNameInterface,
    CreateInteractableTooltipInterface, RefreshTooltipRealTimeInterface, PlayHeldInputSoundDuringInteractInterface,
    AfterSavedDataPopulatedInterface, EngineComponentInterface
{
    private const float TooltipRefreshSeconds = 0.1f;

    private static readonly Color OffColor = new(200, 60, 50);
    private static readonly Color OnColor = new(80, 200, 90);

    /// <summary>Seconds of holding, all players together, that one pull needs.</summary>
    public float HoldSeconds = 1.5f;

    [NetSave]
    public bool Pulled { get; set; }

    [NetSave]
    public int Pulls { get; set; }

    private float _shownTime;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>The share of the pull held so far, 0 to 1.</summary>
    public float Progress => GetComponent<InteractableComponent>() is { } interactable && HoldSeconds > 0f
        ? Math.Clamp(interactable.MultipleInteractorsTime / HoldSeconds, 0f, 1f) : 0f;

    /// <summary>When the held time last changed, so the tooltip's bar follows it.</summary>
    public float RefreshNeededTooltipRealTime { get; private set; }

    public float SetInteractTime(NetComponent from) => HoldSeconds;

    public string GetActionNameLocalized(NetComponent from) =>
        Engine.Localization.LocalizationManager.Current.Translate(Pulled ? "Hold to push back" : "Hold to pull", HighlightOption.Category);

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddName(GameTexts.Get(Runtime, GameTexts.LeverName));
        tooltip.AddDescription(GameTexts.Get(Runtime, Pulled ? GameTexts.LeverPulled : GameTexts.LeverUp), null, false, 18f);
        tooltip.AddFillBar(Progress * 100f, 100f, null, InteractableTooltip.FillBarNumberDisplayMode.Percentage);
        tooltip.AddDescription(GameTexts.Get(Runtime, GameTexts.LeverTwoPlayers), null, true, 16f);
    }

    public void OnInteract(NetComponent from)
    {
        Pulled = !Pulled;
        Pulls++;
        ShowState();
        Runtime.Log.Info("Lever " + (Pulled ? "pulled" : "pushed back") + " by " + from?.GameObject.Name + " (pull " + Pulls + ")", this);
    }

    // A loaded save or a late join's state arrives after the handle was first shown.
    public void AfterSavedDataPopulated() => ShowState();

    protected override void Start()
    {
        base.Start();
        GiveMeshes();
        ShowState();
    }

    protected override void Update()
    {
        base.Update();

        // The held time changes in steps and decays between them; a tenth of a second between rebuilds is enough.
        float held = GetComponent<InteractableComponent>()?.MultipleInteractorsTime ?? 0f;
        float now = (float)Runtime.Time.RealtimeSinceStartup;
        if (held != _shownTime && now - RefreshNeededTooltipRealTime >= TooltipRefreshSeconds)
        {
            _shownTime = held;
            RefreshNeededTooltipRealTime = now;
        }
    }

    private void ShowState()
    {
        if (Transform.Find("Handle") is not { } handle)
        {
            return;
        }

        handle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (Pulled ? 35f : -35f) * MathF.PI / 180f);
        if (handle.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Color = Pulled ? OnColor : OffColor;
            if (renderer.SharedMaterial is { } material)
            {
                material.Color = renderer.Color;
            }
        }
    }

    // The highlight outline draws meshes only, so the lever's primitive parts become boxes with their own material.
    private void GiveMeshes()
    {
        foreach (MeshRenderer part in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.SharedMesh is not null)
            {
                continue;
            }

            part.GameObject.AddComponent<MeshFilter>().SharedMesh = DemoMeshes.Box();
            part.SharedMaterial = new Material { Name = part.GameObject.Name, Color = part.Color };
        }
    }
}
