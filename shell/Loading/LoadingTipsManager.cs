using System.Text.Json;
using Platform.Engine;
using Qel;
using Qel.Singleton;

namespace Tavrino;

/// <summary>Loads the tip table and picks the tips of the loading screen: the first at random, then the next in the list, wrapping round.</summary>
public class LoadingTipsManager : Singleton<LoadingTipsManager>
{
    public const string CfgAddress = "Common/Config/LoadingTip";

    private LoadingTip? _cfg;
    private int _curIndex;
    private bool _warnedEmpty;

    private LoadingTipsManager()
    {
    }

    /// <summary>The key of the next tip: a random one when <paramref name="isInit"/>, else the one after the last; null when the table has no tips.</summary>
    /// <remarks>Until a load has succeeded every call loads the table on its own, so calls that wait together each get their own key.</remarks>
    /// <exception cref="InvalidDataException">The table could not be loaded or reads as null.</exception>
    /// <exception cref="JsonException">The table's text, once decrypted, is not the table's JSON.</exception>
    public async Task<string?> NextKey(bool isInit)
    {
        if (_cfg is null)
        {
            await InitData();
        }
        int count = _cfg!.GetItemListCount();
        if (count == 0)
        {
            // The table loaded but holds nothing to show: the label keeps what it has.
            if (!_warnedEmpty)
            {
                _warnedEmpty = true;
                EngineLog.LogWarning("[Shell] the loading tip table has no tips");
            }
            return null;
        }
        int position = isInit ? EngineRandom.Range(0, count) : _curIndex + 1 < count ? _curIndex + 1 : 0;
        _curIndex = position;
        return _cfg.GetItemByIndex(position).Key;
    }

    private async Task InitData()
    {
        // Straight from the asset system, which logs a failed load itself.
        var asset = await Assets.LoadAsync<TextAsset>(CfgAddress)
            ?? throw new InvalidDataException($"[Shell] the loading tip table {CfgAddress} is not loaded");
        string json = SecurityUtils.ForceAesDecrypt(asset.Text);
        LoadingTip? cfg;
        try
        {
            cfg = JsonSerializer.Deserialize<LoadingTip>(json, LoadingTipJson.Options);
        }
        catch (JsonException ex)
        {
            throw new JsonException($"[Shell] the loading tip table {CfgAddress} does not decrypt to the tip table's JSON: {ex.Message}", ex);
        }
        if (cfg is null)
        {
            throw new InvalidDataException($"[Shell] the loading tip table {CfgAddress} reads as null");
        }
        // The list is typed without nulls, but JSON null entries arrive as nulls all the same.
        int skipped = cfg.mItemList?.RemoveAll(static item => item is null) ?? 0;
        if (skipped > 0)
        {
            EngineLog.LogWarning($"[Shell] the loading tip table {CfgAddress} has {skipped} null entries; they are skipped");
        }
        _cfg = cfg;
    }
}
