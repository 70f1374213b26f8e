namespace NetVariables;

/// <summary>
/// A client's list of scene assets, carried by one networked text of scene names separated by line breaks, so it
/// reaches every peer and travels with the client data. The asset list is rebuilt when the text changes; reads
/// allocate nothing. Main thread only.
/// </summary>
public sealed class SceneAssetList
{
    /// <summary>More names than any real game opens at once; a longer text from a peer is cut there.</summary>
    public const int MaxScenes = 512;

    private readonly StringVariable _names;
    private readonly List<NetSceneAsset> _assets = new();
    private string? _parsed;

    public SceneAssetList(StringVariable names)
    {
        ArgumentNullException.ThrowIfNull(names);
        _names = names;
    }

    public int Count
    {
        get
        {
            Refresh();
            return _assets.Count;
        }
    }

    public NetSceneAsset this[int index]
    {
        get
        {
            Refresh();
            return _assets[index];
        }
    }

    public bool Contains(NetSceneAsset? asset)
    {
        if (asset is null)
        {
            return false;
        }

        Refresh();
        for (int i = 0; i < _assets.Count; i++)
        {
            if (ReferenceEquals(_assets[i], asset))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the asset when absent; sent to every peer when <paramref name="online"/>.</summary>
    public void Add(NetSceneAsset asset, bool online)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (Contains(asset) || string.IsNullOrEmpty(asset.SceneName) || asset.SceneName.Contains('\n', StringComparison.Ordinal))
        {
            return;
        }

        string current = _names.Value ?? "";
        Set(current.Length == 0 ? asset.SceneName : current + "\n" + asset.SceneName, online);
    }

    /// <summary>Removes the asset when present.</summary>
    public void Remove(NetSceneAsset asset, bool online)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!Contains(asset))
        {
            return;
        }

        var names = new List<string>(_assets.Count);
        foreach (NetSceneAsset listed in _assets)
        {
            if (!ReferenceEquals(listed, asset))
            {
                names.Add(listed.SceneName);
            }
        }

        Set(string.Join('\n', names), online);
    }

    public void Clear(bool online)
    {
        if (!string.IsNullOrEmpty(_names.Value))
        {
            Set("", online);
        }
    }

    public override string ToString() => (_names.Value ?? "").Replace('\n', ',');

    private void Set(string names, bool online)
    {
        if (online)
        {
            _names.SetValueOnline(names);
        }
        else
        {
            _names.SetValueLocal(names);
        }
    }

    private void Refresh()
    {
        string names = _names.Value ?? "";
        if (ReferenceEquals(names, _parsed))
        {
            return;
        }

        _parsed = names;
        _assets.Clear();
        if (names.Length == 0)
        {
            return;
        }

        foreach (string name in names.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (_assets.Count >= MaxScenes)
            {
                break;
            }

            // A peer may name a scene this one has no asset for; it gets a temporary one like any unknown scene.
            if (NetSceneAsset.GetNetSceneAssetFromScene(name, true) is { } asset && !_assets.Contains(asset))
            {
                _assets.Add(asset);
            }
        }
    }
}
