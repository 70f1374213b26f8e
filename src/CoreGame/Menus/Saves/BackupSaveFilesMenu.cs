using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using PlatformHelpers;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Saves;

/// <summary>
/// Every copy of one save name, the rotated "_last" copies included, each row naming its copy ("Main" or the
/// suffix); any copy loads, whatever its version. Main thread only.
/// </summary>
public class BackupSaveFilesMenu : MenuScreen
{
    public ButtonLoadGame? LoadGameTemplate;

    public TextLabel? FileName;

    public Button? BackButton;

    private string fileName = "";
    private readonly List<SaveFileMetadata> metaDatas = new();
    private readonly List<ButtonLoadGame> loadGameOptions = new();
    private readonly List<SaveFileMetadata> _newest = new();
    private readonly Dictionary<string, List<SaveFileMetadata>> _groups = new(StringComparer.Ordinal);

    public IReadOnlyList<ButtonLoadGame> Rows => loadGameOptions;

    /// <summary>Shows the copies of <paramref name="name"/> and selects the first.</summary>
    public void SetFileName(string name)
    {
        fileName = name ?? "";
        LoadSaveFileMetaDatas();
        RefreshButtons();
        SelectFirstButton();
        if (FileName is { IsDestroyed: false } label && metaDatas.Count > 0)
        {
            label.Text = "Backup Saves\n" + metaDatas[0].GetSaveGameName();
        }
    }

    public void LoadSaveFileMetaDatas()
    {
        metaDatas.Clear();
        if (SavedGameFilesSystem.Instance is { } files && PlatformBase.MountPoint is { } mount)
        {
            SaveMetadataListing.Load(files, mount, false, fileName, _newest, _groups);
            if (_groups.TryGetValue(fileName, out List<SaveFileMetadata>? copies))
            {
                metaDatas.AddRange(copies);
            }
        }
    }

    public override void RefreshButtons()
    {
        base.RefreshButtons();
        MenuLoadGame.ClearRows(loadGameOptions);
        if (LoadGameTemplate is { IsDestroyed: false } template)
        {
            foreach (SaveFileMetadata entry in metaDatas)
            {
                if (SaveRows.Build(template, entry, true, this) is { } row)
                {
                    row.LoadButton?.OnClick.AddListener(() => LoadGameButtonHit(row));
                    loadGameOptions.Add(row);
                }
            }
        }

        SaveRows.SelectFirst(this, loadGameOptions);
        BackButton?.Transform.SetAsLastSibling();
    }

    /// <summary>Loads that copy, without the version check of the load list.</summary>
    public void LoadGameButtonHit(ButtonLoadGame row)
    {
        if (row?.MetaData is { } metadata)
        {
            SaveRows.Load(metadata);
        }
    }

    protected override void OnEnable() => LoadGameTemplate?.GameObject.SetActive(false);
}
