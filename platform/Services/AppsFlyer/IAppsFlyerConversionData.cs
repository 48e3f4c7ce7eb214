namespace Platform.Services.AppsFlyer;

/// <summary>What AppsFlyer calls with the install conversion and app-open attribution; each text is JSON as AppsFlyer sends it.</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}
