/*
 * Rebuilds the pictures that make up the map and sets MapSize to match. RefreshMapImages clears
 * the old children, then builds one image from the main map camera or, when OpenWorldMainScene and
 * WorldMapCamera both have an instance, a grid of cell images turned by 45 degrees. OnEnable calls
 * it before ResetMapPosition, because the zoom limits and the centring there are computed from
 * MapSize. Without a map camera the old images still go, but MapSize keeps its last value.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Services.World;

namespace Services.Map;

/// <summary>The map's images: one of the main map camera, or the open world's diamond of cell images.</summary>
public partial class MenuWorldMap
{
    private const float Cos45 = 0.70710677f;

    /// <summary>Destroys the images and builds them again for the scene as it is now.</summary>
    public void RefreshMapImages()
    {
        if (MapImageParent is not null)
        {
            Transform parent = MapImageParent.Transform;
            // Runs backwards because each immediate removal shifts the indices of the children
            // after it.
            for (int i = parent.ChildCount - 1; i >= 0; i--)
            {
                DestroyImmediate(parent.GetChild(i).GameObject);
            }
        }

        bool anyCamera = MapCamera.GetMainCameraOrFirstMapInstance is not null;
        if (anyCamera)
        {
            // The diamond is placed through the open world's projection camera; without one, the main map
            // camera's single image is the only map that icons can be placed on.
            if (OpenWorldMainScene.Instance is null || WorldMapCamera.Instance is null)
            {
                BuildSingleImage();
            }
            else
            {
                BuildCellImages();
            }
        }

        if (EdgeMask is not null)
        {
            if (!anyCamera)
            {
                MapState.Log(this).Error("No Map Camera In Scene", this);
            }
            else
            {
                Vector2 grid = Grid;
                EdgeMask.SizeDelta = new Vector2(ReferenceResolution * grid.X, ReferenceResolution * grid.Y);
            }
        }
    }

    /// <summary>
    /// X counts the cells along +Z (j), Y those along -X (k).
    /// </summary>
    private static Vector2 Grid => MapSettings.Instance?.OpenWorldCellGrid ?? new Vector2(5, 5);

    /// <summary>
    /// Both sizes must change together: the pan and zoom limits use MapSize, while screen points
    /// are converted through MapParent's rectangle.
    /// </summary>
    private void SetMapSize(Vector2 size)
    {
        MapSize = size;
        if (MapParent is not null)
        {
            MapParent.SizeDelta = size;
        }
    }

    private void BuildSingleImage()
    {
        EdgeMask?.GameObject.SetActive(false);
        SetMapSize(new Vector2(ReferenceResolution, ReferenceResolution));
        if (MakeImage() is { } image)
        {
            image.Sprite = MapCamera.GetMainCameraOrFirstMapInstance?.MapSprite;
            image.RectTransform.SizeDelta = new Vector2(ReferenceResolution, ReferenceResolution);

            // Anchored like the cells, at the map area's lower-left corner: the one image covers the area.
            image.RectTransform.AnchoredPosition = new Vector2(ReferenceResolution * 0.5f, ReferenceResolution * 0.5f);
        }
    }

    private void BuildCellImages()
    {
        EdgeMask?.GameObject.SetActive(true);
        float r = ReferenceResolution;
        Vector2 grid = Grid;
        int gx = (int)grid.X;
        int gy = (int)grid.Y;
        // Side of the square that encloses the turned grid: 5 by 5 cells of 2048 give (10240 +
        // 10240) × 0.7071, about 14482.
        float side = r * grid.X * Cos45 + r * grid.Y * Cos45;
        SetMapSize(new Vector2(side, side));
        float s = CellSpacing();
        // Half the diagonal of a cell image, about 1448 for 2048. A step in j moves an image by +f
        // on both axes, a step in k by -f in x and +f in y.
        float f = MathF.Sqrt(2f * r * r) * 0.5f;
        for (int j = 0; j < gx; j++)
        {
            for (int k = 0; k < gy; k++)
            {
                // With a spacing of 100 and the bottom cell at the origin, j = 1 and k = 2 probe
                // (-200, 0, 100).
                var probe = new Vector3(BottomCellPosition.X - k * s, BottomCellPosition.Y, BottomCellPosition.Z + j * s);
                // The camera is looked up first, so no image is instantiated for a place without
                // an active cell.
                if (CellCameraAt(probe) is not { } camera || MakeImage() is not { } image)
                {
                    continue;
                }

                image.RectTransform.SizeDelta = new Vector2(r, r);
                image.Sprite = camera.MapSprite;
                image.Enabled = camera.MapSprite is not null;
                if (camera.MapSprite is not null)
                {
                    image.GameObject.Name = camera.MapSprite.Name;
                }

                image.Transform.LocalRotation = Engine.EngineMath.Euler(0f, 0f, -45f);
                image.RectTransform.AnchoredPosition = new Vector2(f * (j - k + gy - 1), f * (j + k + 1));
            }
        }
    }

    /// <summary>The x size of the first active cell section; 0 without one.</summary>
    private static float CellSpacing()
    {
        var sections = OpenWorldSectionPosition.AllActiveInstances;
        for (int i = 0; i < sections.Count; i++)
        {
            if (sections[i] is { IsDestroyed: false, SceneAsset.IsCell: true } section)
            {
                return section.Size.X;
            }
        }

        // CellCameraAt filters sections the same way, so it finds no camera either and the grid
        // stays empty.
        return 0f;
    }

    /// <summary>
    /// The first match wins. A cell that contains the point but has no map camera is passed over,
    /// while an inactive camera still counts.
    /// </summary>
    private static MapCamera? CellCameraAt(Vector3 probe)
    {
        var sections = OpenWorldSectionPosition.AllActiveInstances;
        for (int i = 0; i < sections.Count; i++)
        {
            if (sections[i] is { IsDestroyed: false, SceneAsset.IsCell: true } section && section.SectionBounds.Contains(probe)
                && section.GetComponentInChildren<MapCamera>(true) is { } camera)
            {
                return camera;
            }
        }

        return null;
    }

    private Image? MakeImage()
    {
        if (MapImagePrefab is null || MapImageParent is null)
        {
            return null;
        }

        GameObject made = Instantiate(MapImagePrefab, MapImageParent.Transform);
        made.SetActive(true);
        return made.GetComponent<Image>() ?? made.GetComponentInChildren<Image>(true);
    }
}
