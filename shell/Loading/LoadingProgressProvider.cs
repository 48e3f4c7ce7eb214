using System.Globalization;
using Platform.Engine;
using Platform.Engine.Tweening;
using Platform.Engine.UI;

namespace Tavrino;

/// <summary>Moves the loading bar through its stages: an automatic stage tweens the fill to its end over its time-out, the manual stage follows the progress its caller reports.</summary>
/// <remarks>Stages may come in any order; nothing checks it. Main thread only. The launch login drives it as its <see cref="ILoginProgress"/>.</remarks>
public class LoadingProgressProvider : ILoginProgress
{
    public const string ProgressTextKey = "UI_loading_progress_text";

    private readonly List<float> _stageEndPercentList;
    private readonly List<int> _stageTimeoutList;
    private readonly Image _loadingImg;
    private readonly SdfText _progressLabel;
    private Tween? _stageTween;
    private bool _isManualStage;
    private float _beginValueOnManualMode;
    private float _totalValueOnManualMode;
    private object? _labelValue;

    /// <summary>Binds to the view's bar and percent label, shows 0 and enters <see cref="ELoadingStage.ELoadingBegin"/>.</summary>
    public LoadingProgressProvider(UILoginLoading view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _loadingImg = view.progressImage ?? throw new ArgumentException("the loading view has no progress image", nameof(view));
        _progressLabel = view.ProgressLabel ?? throw new ArgumentException("the loading view has no progress label", nameof(view));
        SetLabel(0);
        _loadingImg.FillAmount = 0f;
        _stageEndPercentList = [0.2f, 0.3f, 0.5f, 0.9f, 0.99f];
        _stageTimeoutList = [5, 5, 5, -1, 5];
        MoveNext(ELoadingStage.ELoadingBegin, null);
    }

    /// <summary>Enters a stage: an automatic one replaces the running tween with its own, the manual one starts following <see cref="ManualUpdateLoadingProgress"/>.</summary>
    /// <param name="autoCallback">Called when an automatic stage's tween completes; the manual stage ignores it.</param>
    /// <exception cref="ArgumentOutOfRangeException">The stage is not one of the five.</exception>
    public void MoveNext(ELoadingStage stage, Action? autoCallback)
    {
        int index = (int)stage;
        if (index < 0 || index >= _stageTimeoutList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(stage), stage, "not a loading stage");
        }
        int timeout = _stageTimeoutList[index];
        float endPercent = _stageEndPercentList[index];
        if (timeout >= 1)
        {
            _isManualStage = false;
            OperateAutoStage(endPercent, timeout, autoCallback);
            return;
        }
        // The tween of the stage before is left to run its course; while the stage is manual it no longer moves the bar.
        _isManualStage = true;
        _beginValueOnManualMode = _loadingImg.FillAmount;
        _totalValueOnManualMode = endPercent - _loadingImg.FillAmount;
    }

    /// <summary>Reports the manual stage's progress, 0 to 1, as a fill between where the stage began and where it ends.</summary>
    /// <exception cref="InvalidOperationException">The current stage is automatic; nothing changes.</exception>
    public void ManualUpdateLoadingProgress(float progress)
    {
        if (!_isManualStage)
        {
            throw new InvalidOperationException("auto stage must not update progress manually");
        }
        ShowFill(_beginValueOnManualMode + _totalValueOnManualMode * progress);
        EngineLog.Log("[Shell] download progress -> " + progress.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Completes the bar: no tween moves it any more, it shows full and "100".</summary>
    public void LoadingFinish()
    {
        _stageTween?.Kill();
        _stageTween = null;
        _loadingImg.FillAmount = 1f;
        SetLabel("100");
    }

    void ILoginProgress.EnterSyncServer() => MoveNext(ELoadingStage.ESyncServer, null);

    /// <summary>Holds the running stage's tween where it is; it can be played on.</summary>
    public void ForcePause() => _stageTween?.Pause();

    private void OperateAutoStage(float endPercent, float timeout, Action? autoCallback)
    {
        _stageTween?.Kill();
        _stageTween = Tweens.To(() => _loadingImg.FillAmount, FollowTween, endPercent, timeout)
            .SetTarget(_loadingImg)
            .OnComplete(autoCallback is null ? null : () => autoCallback());
    }

    private void FollowTween(float fill)
    {
        if (!_isManualStage)
        {
            ShowFill(fill);
        }
    }

    private void ShowFill(float fill)
    {
        _loadingImg.FillAmount = fill;
        // Truncated, not rounded: a bar at 0.199 is not yet at 20.
        SetLabel((int)(fill * 100f));
    }

    private void SetLabel(object percent)
    {
        // The tween steps every frame, but the label changes only with its number: a frame that keeps the number
        // formats no new text.
        if (Equals(percent, _labelValue))
        {
            return;
        }
        _labelValue = percent;
        if (!EngineObject.Exists(_progressLabel))
        {
            return;
        }
        var language = LanguageManager.Instance;
        if (!language.HasTable(language.CurLanguageType))
        {
            // Before the table is in, the bare percent; the translated line follows when it arrives.
            _progressLabel.Content = string.Create(CultureInfo.InvariantCulture, $"{percent}%");
        }
        LocalizationDynamicSdfText.Get(_progressLabel.SceneObject).SetText(ProgressTextKey, [percent]).Forget();
    }
}
