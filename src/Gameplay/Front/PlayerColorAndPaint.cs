using System.Collections;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Lifecycle;
using Injection;
using NetVariables;
using Services.Effects.Rendering;
using Services.Inventory.Looks.Grading;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Front;

/// <summary>A paint pot: the palette a creature fed with it takes on.</summary>
public sealed class CrabPaintComponent : NetComponent
{
    public ColorPalette? Palette;
}

/// <summary>
/// A creature that takes on the palette of the paint it holds for a moment, then drops what it holds and the paint
/// dies. Every peer runs this from the replicated held object, so nothing is sent. Scaled game time.
/// </summary>
public sealed class CrabPaintableComponent : NetComponent
{
    public SetColorGradeFromPalletComponent? SetColorGradeComponent;

    public float EatDelay = 0.5f;

    [Inject]
    public HoldHoldableObjectComponent holdable { get; set; } = null!;

    private Coroutine? _eat;
    private Action? _changed;

    public void Event_HeldObjectChanged()
    {
        if (!IsAlive(holdable) || holdable.HeldHoldableObject.Value is null)
        {
            return;
        }

        if (_eat is not null)
        {
            StopCoroutine(_eat);
        }

        _eat = StartCoroutine(Eat());
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (IsAlive(holdable))
        {
            holdable.HeldHoldableObject.Event_OnValueChanged.AddTarget(_changed ??= Event_HeldObjectChanged);
        }
    }

    protected override void Start()
    {
        base.Start();
        Event_HeldObjectChanged();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(holdable))
        {
            holdable.HeldHoldableObject.Event_OnValueChanged.RemoveTarget(_changed);
        }

        base.OnDestroy();
    }

    private IEnumerator Eat()
    {
        yield return new WaitForSeconds(EatDelay);
        _eat = null;
        if (!IsAlive(holdable) || holdable.HeldHoldableObject.Value is not { } held)
        {
            yield break;
        }

        if (held.GetComponent<CrabPaintComponent>() is { } paint)
        {
            if (SetColorGradeComponent is not null)
            {
                SetColorGradeComponent.Palette = paint.Palette;
                SetColorGradeComponent.LerpToPallet();
            }

            held.GetComponent<CoreHealthComponent>()?.Die.RunLocal();
        }

        holdable.HeldHoldableObject.SetValueLocal(null);
    }
}

/// <summary>
/// A player character that wears its user's palette. The user's palette is replicated, so every peer sets its own
/// copy locally.
/// </summary>
public sealed class PlayerColorPaletteUpdaterComponent : NetComponent
{
    public UserColorPaletteComponent? UserColorPalette;

    [Inject]
    public ColorPaletteSetterComponent ColorPaletteSetter { get; set; } = null!;

    [InjectOptional]
    public CorePlayerComponent? player { get; set; }

    private Action? _changed;

    public void OnChange_ColorPalette()
    {
        if (IsAlive(UserColorPalette) && IsAlive(ColorPaletteSetter))
        {
            ColorPaletteSetter.SetColorPalette(UserColorPalette.Palette.Value, false);
        }
    }

    protected override void Start()
    {
        base.Start();
        TryBind();
    }

    // A freshly spawned player may learn its user a frame after it starts; it binds then.
    protected override void Update()
    {
        base.Update();
        if (_changed is null)
        {
            TryBind();
        }
    }

    private void TryBind()
    {
        UserColorPalette ??= GetComponent<UserColorPaletteComponent>()
            ?? (IsAlive(player) ? player.ControlledByUserCore?.GetComponent<UserColorPaletteComponent>() : null);
        if (IsAlive(UserColorPalette))
        {
            UserColorPalette.Palette.Event_OnValueChanged.AddTarget(_changed = OnChange_ColorPalette);
            OnChange_ColorPalette();
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(UserColorPalette))
        {
            UserColorPalette.Palette.Event_OnValueChanged.RemoveTarget(_changed);
        }

        base.OnDestroy();
    }
}

/// <summary>A player's decal tinted with its user's colour, following each change of it.</summary>
public sealed class DecalMaterialUsePlayerColor : ScriptInjectOnAwake
{
    [Inject(InjectFrom.Parent)]
    public CorePlayerComponent player { get; set; } = null!;

    [Inject]
    public DecalMaterialInstanceProperties decalMaterialProperties { get; set; } = null!;

    private UserColorComponent? _color;
    private Action? _refresh;

    public void RefreshPlayerColor()
    {
        if (IsAlive(_color) && IsAlive(decalMaterialProperties))
        {
            decalMaterialProperties.SetColorProperty(_color.UserColor);
        }
    }

    protected override void Start()
    {
        base.Start();
        TryBind();
    }

    // A freshly spawned player may learn its user a frame after it starts; it binds then.
    protected override void Update()
    {
        base.Update();
        if (_refresh is null)
        {
            TryBind();
        }
    }

    private void TryBind()
    {
        _color = IsAlive(player) ? player.ControlledByUserCore?.UserColorComponent : null;
        if (IsAlive(_color))
        {
            _color.Event_ColorChanged.AddTarget(_refresh = RefreshPlayerColor);
            RefreshPlayerColor();
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_color))
        {
            _color.Event_ColorChanged.RemoveTarget(_refresh);
        }

        base.OnDestroy();
    }
}
