namespace Tavrino;

/// <summary>A component whose key and arguments come from code: subscribed once, from its first initialisation until it is destroyed, enabled or not.</summary>
public abstract class LocalizationDynamicBase : LocalizationBase
{
    private bool _isRegistered;

    protected void Register()
    {
        if (_isRegistered)
        {
            return;
        }
        LanguageManager.Instance.OnLocalLanguageChange += LocalizationUpdate;
        _isRegistered = true;
    }

    protected override void OnDestroy()
    {
        if (_isRegistered)
        {
            LanguageManager.Instance.OnLocalLanguageChange -= LocalizationUpdate;
            _isRegistered = false;
        }
    }
}
