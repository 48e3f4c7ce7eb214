using System.Globalization;
using Platform.Engine;
using Vexil.Log;

namespace Vexil;

// The waterfall: which unit to request next, when to retry, when to try a dearer unit, which unit to show.
// Nothing is cached: the tables hold a few units, and every question walks them afresh.
public abstract partial class AdsBaseBridge
{
    private const int HighOfferDelaySeconds = 2;
    private const int ManualCloseReloadSeconds = 2;

    /// <summary>True when the bridge is initialised and at least one unit of the format is loaded; the placement is not compared.</summary>
    // Games ask this every frame to enable their buttons, so it stops at the first loaded unit and builds no list.
    public bool IsAdsReady(string placement, BridgeAdType adType) => IsInitialized && FirstLoaded(adType) is not null;

    /// <summary>Requests the format's next unit: the waterfall's, or with <paramref name="loadHighOffer"/> a dearer one than the unit loaded; the placement is not used.</summary>
    /// <remarks>A unit already loading is never requested again.</remarks>
    public void LoadAd(string placement, BridgeAdType adType, bool loadHighOffer = false)
    {
        var item = GetNextLoadAdItem(adType, loadHighOffer);
        if (item is null)
        {
            return;
        }
        if (loadHighOffer)
        {
            if (GetLoadedAdItem(adType).Exists(loaded => loaded.adId == item.adId))
            {
                return;
            }
            if (adType == BridgeAdType.Interstitial)
            {
                _highRetryInterCount++;
            }
            else
            {
                _highRetryRvCount++;
            }
        }
        if (_loadingAdItems.Exists(loading => loading.adId == item.adId))
        {
            return;
        }
        if (!HasLoadPrimitive(adType))
        {
            return;
        }
        if (loadHighOffer)
        {
            _loadingHighOffer.Add(item.adId ?? string.Empty);
            SendDebugEvent($"request high offer, id={item.adId}, ecpm={Number(item.ecpm)}");
        }
        _loadingAdItems.Add(item);
        Load(adType, item.placement ?? string.Empty);
    }

    /// <summary>Removes every banner or native unit of the format; the placement is not used, and other formats do nothing.</summary>
    public void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner)
    {
        if (!IsInitialized || adType is not (BridgeAdType.Banner or BridgeAdType.Native))
        {
            return;
        }
        foreach (var item in VexilSdk.Settings.OtherAdsIdHash.Values)
        {
            if (item.adType != adType)
            {
                continue;
            }
            if (adType == BridgeAdType.Banner)
            {
                RemoveBanner(item.placement ?? string.Empty);
            }
            else
            {
                RemoveNative(item.placement ?? string.Empty);
            }
        }
    }

    /// <summary>The units of the format whose adapter says they are ready, in table order.</summary>
    internal List<VexilAdItem> GetLoadedAdItem(BridgeAdType adType)
    {
        var loaded = new List<VexilAdItem>();
        foreach (var item in UnitTable(adType).Values)
        {
            if (IsLoaded(adType, item))
            {
                loaded.Add(item);
            }
        }
        return loaded;
    }

    // Asked every few frames by whatever shows an ad button, so it walks the table without a query or a closure.
    private VexilAdItem? FirstLoaded(BridgeAdType adType)
    {
        foreach (var item in UnitTable(adType).Values)
        {
            if (IsLoaded(adType, item))
            {
                return item;
            }
        }
        return null;
    }

    private bool IsLoaded(BridgeAdType adType, VexilAdItem item) => item.adType == adType && IsReady(adType, item.placement ?? string.Empty);

    /// <summary>The waterfall of the format, dearest first: the floor ladder over the device's eCPM history when the ranked mode applies, else the whole table in its order.</summary>
    internal List<VexilAdItem> GetCandidateList(BridgeAdType adType) => CandidatesOf(adType).Build();

    /// <summary>The unit to request next, or null when there is none.</summary>
    internal VexilAdItem? GetNextLoadAdItem(BridgeAdType adType, bool highOffer)
    {
        if (highOffer)
        {
            return GetHighOfferItem(adType);
        }
        var (unit, index) = CandidatesOf(adType).Next(LoadingIndex(adType));
        SetLoadingIndex(adType, index);
        return unit;
    }

    private VexilAdItem? GetHighOfferItem(BridgeAdType adType)
    {
        var choice = HighOfferOf(adType);
        if (!choice.Offered)
        {
            return null;
        }
        var loaded = GetLoadedAdItem(adType);
        return loaded.Count == 0 ? null : choice.Pick(_adRevenues.GetValueOrDefault(loaded[0].adId ?? string.Empty));
    }

    /// <summary>True when a dearer unit may be tried: one unit of the format is loaded and the high-offer requests since its last Ready are fewer than allowed.</summary>
    internal bool AllowHighOfferMode(BridgeAdType adType)
    {
        int count = adType == BridgeAdType.Interstitial ? _highRetryInterCount : _highRetryRvCount;
        if (!HighOfferOf(adType).BudgetLeft(count))
        {
            return false;
        }
        var loaded = GetLoadedAdItem(adType);
        if (loaded.Count != 1)
        {
            return false;
        }
        SendDebugEvent($"loaded item, id={loaded[0].adId}");
        return true;
    }

    /// <summary>Removes every loading-list entry of the unit.</summary>
    protected void AdLoadReadyOrFail(string adID) => _loadingAdItems.RemoveAll(item => item.adId == adID);

    /// <summary>The loading-list entries of the unit, in list order, as a new list.</summary>
    internal List<VexilAdItem> GetLoadingAdItem(string adID) => _loadingAdItems.FindAll(item => item.adId == adID);

    /// <summary>The first showing-list entry of the unit, or null.</summary>
    internal VexilAdItem? GetShowingAdItem(string adID) => _showingAdItems.Find(item => item.adId == adID);

    /// <summary>The first unit with that placement: interstitials first, then rewarded videos, then the other formats.</summary>
    internal static VexilAdItem? GetAdItem(string placement)
    {
        var settings = VexilSdk.Settings;
        return Find(settings.InterUnits) ?? Find(settings.RvUnits) ?? Find(settings.OtherUnits);

        VexilAdItem? Find(OrderedDictionary<string, VexilAdItem> table)
        {
            foreach (var item in table.Values)
            {
                if (item.placement == placement)
                {
                    return item;
                }
            }
            return null;
        }
    }

    /// <summary>The ad unit id of the unit with that placement; null when no unit has it.</summary>
    internal static string? GetAdID(string placement) => GetAdItem(placement)?.adId;

    /// <summary>Shows the format's first loaded unit and marks it showing; returns it, or null when none is loaded.</summary>
    /// <remarks>The chance name is written into the table's own record, where it stays until the unit's next show.</remarks>
    internal VexilAdItem? _ShowAd(BridgeAdType adType, string chanceName) =>
        FirstLoaded(adType) is { } item ? ShowItem(item, chanceName) : null;

    private VexilAdItem ShowItem(VexilAdItem item, string chanceName)
    {
        for (int i = _showingAdItems.Count - 1; i >= 0; i--)
        {
            if (_showingAdItems[i].adId == item.adId && _showingAdItems[i].adType == item.adType)
            {
                _showingAdItems.RemoveAt(i);
            }
        }
        item.chanceName = chanceName;
        _showingAdItems.Add(item);
        Show(item.adType, item.placement ?? string.Empty);
        return item;
    }

    // Applied by the drain to each message before its callbacks hear it.
    private void ApplyStateReaction(AdsCallbackMsg msg)
    {
        switch (msg.adState)
        {
            case BridgeAdState.Ready:
                OnReady(msg);
                break;
            case BridgeAdState.Closed:
                OnClosed(msg);
                break;
            case BridgeAdState.Error:
                OnError(msg);
                break;
            case BridgeAdState.LoadFail:
                AdLoadReadyOrFail(msg.adId);
                break;
        }
    }

    private void OnReady(AdsCallbackMsg msg)
    {
        var adType = msg.adType;
        // A Ready that names no unit is an adapter's own (the banner view made, not yet filled): only a filled load ends the back-off.
        if (!string.IsNullOrEmpty(msg.adId))
        {
            _delaySecondsHash.Remove(adType);
        }
        AdLoadReadyOrFail(msg.adId);
        if (_loadingHighOffer.Remove(msg.adId))
        {
            SendDebugEvent($"high offer loaded, id={msg.adId}, value={Number(msg.revenue)}");
        }
        if (adType == BridgeAdType.RewardedVideo)
        {
            _highRetryRvCount = 0;
            _loadingRewardAdIndex = 0;
        }
        else if (adType == BridgeAdType.Interstitial)
        {
            _highRetryInterCount = 0;
            _loadingInterAdIndex = 0;
        }
        _adRevenues[msg.adId] = msg.revenue;
        if (AllowHighOfferMode(adType))
        {
            LoadHighOffer(adType, HighOfferDelaySeconds).Forget();
        }
    }

    private void OnClosed(AdsCallbackMsg msg)
    {
        var adType = msg.adType;
        SetLoadingIndex(adType, 0);
        _delaySecondsHash.Remove(adType);
        if (!VexilSdk.IsAdsAutoLoadToggle() || AllowHighOfferMode(adType))
        {
            return;
        }
        if (msg.errorCode == AdsCallbackMsg.ErrorManualCloseEvent)
        {
            // The resume check closed it: give the ad network a moment before asking again.
            LoadAd(msg.placement, adType, ManualCloseReloadSeconds).Forget();
        }
        else
        {
            LoadAd(msg.placement, adType, loadHighOffer: false);
        }
    }

    private void OnError(AdsCallbackMsg msg)
    {
        var adType = msg.adType;
        int delay = new RetryBackoff(VexilSdk.Settings.ADRetryMaxInternal).After(_delaySecondsHash.TryGetValue(adType, out int previous) ? previous : null);
        _delaySecondsHash[adType] = delay;
        SetLoadingIndex(adType, LoadingIndex(adType) + 1);
        if (AllowHighOfferMode(adType))
        {
            LoadHighOffer(adType, delay).Forget();
        }
        else
        {
            LoadAd(msg.placement, adType, delay).Forget();
        }
    }

    // Each delayed load decides afresh when it runs; nothing cancels it.
    private async Task LoadHighOffer(BridgeAdType adType, int delaySeconds)
    {
        await Wait.Delay(TimeSpan.FromSeconds(delaySeconds));
        LoadAd(string.Empty, adType, loadHighOffer: true);
    }

    private async Task LoadAd(string placement, BridgeAdType adType, int delaySeconds)
    {
        await Wait.Delay(TimeSpan.FromSeconds(delaySeconds));
        LoadAd(placement, adType, loadHighOffer: false);
    }

    private static void SendDebugEvent(string text) =>
        VexilSdk.LogEvent(VexilLogDefine.DebugLogEventKey, new Dictionary<string, object?> { ["vexil_log_message"] = text }, true);

    // The shortest text that reads back as the same number, whatever the device's culture.
    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
