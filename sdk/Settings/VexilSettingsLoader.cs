using Platform.Engine;

namespace Vexil;

/// <summary>Loads the SDK's settings record from the built-in resources.</summary>
/// <remarks>
/// A record that is missing or cannot be read is reported once, and the SDK runs on a new record's
/// defaults: it still comes up, with no ad units. Main thread only.
/// </remarks>
public sealed class VexilSettingsLoader
{
    public const string ResourcesDirName = "Resources";
    public const string VexilSettingAssetName = "VexilSettings";
    public const string VexilSettingAssetFullName = "VexilSettings.asset";

    private VexilSettings? _fallback;
    private VexilSettings? _checked;

    private VexilSettingsLoader()
    {
    }

    /// <summary>The current runtime's loader.</summary>
    public static VexilSettingsLoader Instance
    {
        get
        {
            var state = SdkRuntimeState.Current;
            return state.SettingsLoader ??= new VexilSettingsLoader();
        }
    }

    /// <summary>The record "VexilSettings"; every call answers the same object.</summary>
    public VexilSettings VexilSettings
    {
        get
        {
            if (_fallback is not null)
            {
                return _fallback;
            }
            var loaded = Resources.Load(VexilSettingAssetName);
            if (loaded is VexilSettings settings)
            {
                if (!ReferenceEquals(_checked, settings))
                {
                    _checked = settings;
                    AdUnitTables.ReportIdless(settings);
                }
                return settings;
            }
            // The engine has logged why a record it holds could not be read; the other failures are told here.
            if (loaded is not null)
            {
                EngineLog.LogError($"VexilSdk: the resource \"{VexilSettingAssetName}\" is a {loaded.GetType().Name}, not a settings record; the SDK runs on the defaults, with no ad units");
            }
            else if (!Resources.Contains(VexilSettingAssetName))
            {
                EngineLog.LogError($"VexilSdk: there is no settings record \"{VexilSettingAssetName}\" in the built-in resources; the SDK runs on the defaults, with no ad units");
            }
            _fallback = new VexilSettings();
            return _fallback;
        }
    }
}
