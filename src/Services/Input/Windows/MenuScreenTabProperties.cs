using Engine;
using Engine.Localization;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using Services.UiBase.Menus;

namespace Services.Input.Windows;

/// <summary>On a menu screen's object: makes the screen a tab, with its name, picture and place in the row.</summary>
public class MenuScreenTabProperties : Component, CheckLocalizationInterface
{
    public string TabName = string.Empty;
    public Sprite? TabSprite;
    public int TabOrder;

    private MenuScreen? _screen;

    /// <summary>The menu screen on the same object, looked up on first use.</summary>
    public MenuScreen? MenuScreen => _screen ??= GetComponent<MenuScreen>();

    /// <summary>The tab name in the current language (category "UI"; the term is added when missing).</summary>
    public string GetTabName() => LocalizationManager.Of(Runtime).Translate(TabName, "UI");

    public virtual void CheckLocalization() => GetTabName();
}
