namespace Quillomar;

/// <summary>The init answer's "asset_bundle_config" section: bundle id to its address.</summary>
public sealed class AssetBundleConfig : Dictionary<string, AssetBundleConfigItem>
{
    public AssetBundleConfigItem? GetItem(string id) => TryGetValue(id, out var item) ? item : null;
}
