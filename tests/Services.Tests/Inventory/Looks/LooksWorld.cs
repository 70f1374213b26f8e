using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks.Palettes;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Looks;

/// <summary>Palettes, materials and tagged parts made in the current runtime for the looks tests.</summary>
public static class LooksWorld
{
    public static readonly ColorF Red = new(1f, 0f, 0f);
    public static readonly ColorF Green = new(0f, 1f, 0f);
    public static readonly ColorF Blue = new(0f, 0f, 1f);
    public static readonly ColorF Yellow = new(1f, 1f, 0f);

    /// <summary>A palette asset named <paramref name="name"/> with the given colours in order, loaded.</summary>
    public static ColorPalette Palette(string name, params (string Id, ColorF Color)[] colors) =>
        InventoryWorld.Asset<ColorPalette>(name, p =>
        {
            if (colors.Length > 0)
            {
                p.Colors = colors.Select(c => new PaletteColor(c.Id, c.Color)).ToList();
            }
        });

    /// <summary>A material with detail maps holding textures and both detail colours, plus the ghost colours.</summary>
    public static Material DetailMaterial(string name = "detail")
    {
        var material = new Material { Name = name };
        material.SetTexture(PaletteProperties.DetailMap, new Texture2D(2, 2));
        material.SetColor(PaletteProperties.DetailColor, Vector4.One);
        material.SetTexture(PaletteProperties.DetailMap2, new Texture2D(2, 2));
        material.SetColor(PaletteProperties.DetailColor2, Vector4.One);
        return material;
    }

    /// <summary>A part under <paramref name="parent"/> with a renderer drawing <paramref name="material"/> and a palette tag.</summary>
    public static ColorPaletteID Part(Transform? parent, Material? material, string name = "part", Action<ColorPaletteID>? setUp = null)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.SetParent(parent, false);
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var id = gameObject.AddComponent<ColorPaletteID>();
        setUp?.Invoke(id);
        return id;
    }

    /// <summary>A saved character object with a palette setter, not yet started.</summary>
    public static ColorPaletteSetterComponent Character(int id, string name = "character")
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        var setter = gameObject.AddComponent<ColorPaletteSetterComponent>();
        gameObject.SetActive(true);
        return setter;
    }

    public static Vector4 Block(Component part, int id)
    {
        var block = new MaterialPropertyBlock();
        part.GetComponent<Renderer>()!.GetPropertyBlock(block);
        return block.GetVector(id);
    }

    public static bool BlockHas(Component part, int id)
    {
        var block = new MaterialPropertyBlock();
        part.GetComponent<Renderer>()!.GetPropertyBlock(block);
        return block.HasProperty(id);
    }

    public static float BlockFloat(Renderer renderer, int id)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.GetFloat(id);
    }

    public static Vector4 V(ColorF c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A user with a palette component; connected to the local client unless <paramref name="connected"/> is false.</summary>
    public static UserColorPaletteComponent User(int id, bool connected = true, ColorPalette? palette = null, bool autoSet = true)
    {
        var gameObject = new GameObject("user " + id);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        UserComponent user = gameObject.AddComponent<UserComponent>();
        gameObject.AddComponent<UserColorComponent>();
        var palettes = gameObject.AddComponent<UserColorPaletteComponent>();
        palettes.AutoSetColorPalette = autoSet;
        palettes.Palette.Value = palette;
        gameObject.SetActive(true);
        if (connected)
        {
            user.Client.SetValueLocal(NetClient.LocalInstance);
        }

        return palettes;
    }
}
