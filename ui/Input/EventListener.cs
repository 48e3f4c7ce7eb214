using System.Collections;
using Platform.Engine;
using Platform.Engine.UI;
using Qel.Audio;

namespace Tavrino;

/// <summary>Turns a UI object's pointer events into the game's callbacks: a throttled click with its sound and drag guard, a long click, drags, enter and exit, down and up.</summary>
/// <remarks>
/// Every event passes <see cref="EventBlocker"/> first. Events without a callback of their own go to the
/// fallback receivers (a scroll view behind a list of buttons, say), apart from clicks and long clicks,
/// which never do. A click is taken (<see cref="PointerEventData.Use"/>) only when it passes and a click callback runs. Click intervals run on real time and start at the registration, so a click that comes
/// sooner after registering is refused too; the hold of a long click is a wait in game time.
/// </remarks>
public class EventListener : ScriptComponent, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The sound of an accepted click or long click.</summary>
    public const string ClickSound = "Common/Audio/sfx_common_buttonclick";

    private RoutineHandle? _longClickCheckCor;
    private EngineObject? _fallbackObj;
    private List<EngineObject>? _fallbackObjList;
    private Action<PointerEventData>? _onClick;
    private Action<PointerEventData, SceneObject>? _onClickBackOb;
    private Action<PointerEventData>? _onLongClick;
    private Action<PointerEventData>? _onDragBegin;
    private Action<PointerEventData>? _onDrag;
    private Action<PointerEventData>? _onDragEnd;
    private Action<PointerEventData>? _onPointerEnter;
    private Action<PointerEventData>? _onPointerExit;
    private Action<PointerEventData>? _onDown;
    private Action<PointerEventData>? _onUp;
    private float _clickInterval;
    private bool _clickNeedAudio;
    private double _clickTime;
    private bool _allowDrag;
    private bool _longClicked;
    private double _longClickTime;
    private bool _longClickNeedAudio;
    private float _longClickInterval;
    private float _longClickHoldDur;

    /// <summary>The object's listener, added when it has none.</summary>
    public static EventListener Get(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<EventListener>() ?? obj.AddComponent<EventListener>();
    }

    public void RegisterClick(Action<PointerEventData> callback, float interval = 0.25f, bool needAudio = true, bool allowDrag = false)
    {
        _onClick = callback;
        _clickInterval = interval;
        _clickNeedAudio = needAudio;
        _allowDrag = allowDrag;
        _clickTime = Now;
    }

    /// <summary>A click callback that also gets this listener's object; it shares the interval, the sound flag and the time stamp of the other click registration.</summary>
    public void RegisterClick(Action<PointerEventData, SceneObject> callback, float interval = 0.25f, bool needAudio = true)
    {
        _onClickBackOb = callback;
        _clickInterval = interval;
        _clickNeedAudio = needAudio;
        _clickTime = Now;
    }

    public void RegisterLongClick(Action<PointerEventData> callback, float interval = 0.25f, float holdDur = 0.5f, bool needAudio = true)
    {
        _onLongClick = callback;
        _longClickInterval = interval;
        _longClickHoldDur = holdDur;
        _longClickNeedAudio = needAudio;
        _longClickTime = Now;
    }

    public void RegisterDragBegin(Action<PointerEventData> callback) => _onDragBegin = callback;

    public void RegisterDrag(Action<PointerEventData> callback) => _onDrag = callback;

    public void RegisterDragEnd(Action<PointerEventData> callback) => _onDragEnd = callback;

    public void RegisterPointerEnter(Action<PointerEventData> callback) => _onPointerEnter = callback;

    public void RegisterPointerExit(Action<PointerEventData> callback) => _onPointerExit = callback;

    public void RegisterDown(Action<PointerEventData> callback) => _onDown = callback;

    public void RegisterUp(Action<PointerEventData> callback) => _onUp = callback;

    public void SetFallback(EngineObject? fallback) => _fallbackObj = fallback;

    public void SetFallbackList(List<EngineObject>? fallbacks) => _fallbackObjList = fallbacks;

    /// <summary>Clears the plain click, the drags, enter and exit; the click with the sender, the long click, down, up, the fallbacks and the settings stay.</summary>
    public void UnRegisterEvents()
    {
        _onClick = null;
        _onDragBegin = null;
        _onDrag = null;
        _onDragEnd = null;
        _onPointerEnter = null;
        _onPointerExit = null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Pass() || _longClicked || IsButtonDisabled())
        {
            return;
        }
        double now = Now;
        if (now - _clickTime < _clickInterval || (!_allowDrag && eventData.IsDragging))
        {
            return;
        }
        _clickTime = now;
        if (_onClick is not null || _onClickBackOb is not null)
        {
            eventData.Use();
            if (_clickNeedAudio)
            {
                PlayClickSound();
            }
        }
        _onClick?.Invoke(eventData);
        _onClickBackOb?.Invoke(eventData, SceneObject);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Pass() && !Call(_onDragBegin, eventData))
        {
            Forward<IBeginDragHandler>(static (h, d) => h.OnBeginDrag(d), eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Pass() && !Call(_onDrag, eventData))
        {
            Forward<IDragHandler>(static (h, d) => h.OnDrag(d), eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Pass() && !Call(_onDragEnd, eventData))
        {
            Forward<IEndDragHandler>(static (h, d) => h.OnEndDrag(d), eventData);
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Pass() && !Call(_onPointerEnter, eventData))
        {
            Forward<IPointerEnterHandler>(static (h, d) => h.OnPointerEnter(d), eventData);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (Pass() && !Call(_onPointerExit, eventData))
        {
            Forward<IPointerExitHandler>(static (h, d) => h.OnPointerExit(d), eventData);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Pass())
        {
            return;
        }
        if (!Call(_onDown, eventData))
        {
            Forward<IPointerDownHandler>(static (h, d) => h.OnPointerDown(d), eventData);
        }
        _longClicked = false;
        if (_onLongClick is not null)
        {
            _longClickCheckCor = StartRoutine(LongClickCheck(eventData));
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Pass())
        {
            return;
        }
        if (!Call(_onUp, eventData))
        {
            Forward<IPointerUpHandler>(static (h, d) => h.OnPointerUp(d), eventData);
        }
        if (_longClickCheckCor is not null)
        {
            StopRoutine(_longClickCheckCor);
            _longClickCheckCor = null;
        }
    }

    /// <summary>The single fallback as a T, or null.</summary>
    internal T? TryFallbackHandler<T>() where T : class => EngineObject.Exists(_fallbackObj) ? _fallbackObj as T : null;

    /// <summary>The fallbacks of the list that are a T, in list order, or null when there is no list.</summary>
    internal List<T>? TryFallbackHandlerList<T>() where T : class
    {
        if (_fallbackObjList is null)
        {
            return null;
        }
        var handlers = new List<T>();
        foreach (var obj in _fallbackObjList)
        {
            if (EngineObject.Exists(obj) && obj is T handler)
            {
                handlers.Add(handler);
            }
        }
        return handlers;
    }

    private IEnumerator LongClickCheck(PointerEventData eventData)
    {
        yield return RoutineWait.ForSeconds(_longClickHoldDur);
        if (_longClickCheckCor is null)
        {
            yield break;
        }
        _longClickCheckCor = null;
        if (!eventData.IsDragging)
        {
            _longClicked = true;
            OnPointerLongClick(eventData);
        }
    }

    private void OnPointerLongClick(PointerEventData eventData)
    {
        if (!Pass() || IsButtonDisabled())
        {
            return;
        }
        double now = Now;
        if (now - _longClickTime < _longClickInterval || eventData.IsDragging)
        {
            return;
        }
        _longClickTime = now;
        if (_longClickNeedAudio)
        {
            if (_onLongClick is null)
            {
                return;
            }
            PlayClickSound();
        }
        _onLongClick?.Invoke(eventData);
    }

    private void Forward<T>(Action<T, PointerEventData> call, PointerEventData eventData) where T : class
    {
        if (TryFallbackHandler<T>() is { } single)
        {
            if (_fallbackObjList is not null)
            {
                EngineLog.LogError("只使用其中一个!,建议使用Arr");
            }
            call(single, eventData);
        }
        if (TryFallbackHandlerList<T>() is { } list)
        {
            if (EngineObject.Exists(_fallbackObj))
            {
                EngineLog.LogError("只使用其中一个!,建议使用此Arr");
            }
            foreach (var handler in list)
            {
                call(handler, eventData);
            }
        }
    }

    private static bool Call(Action<PointerEventData>? callback, PointerEventData eventData)
    {
        if (callback is null)
        {
            return false;
        }
        callback(eventData);
        return true;
    }

    private bool Pass() => EventBlocker.Instance.IsPass(SceneObject);

    private bool IsButtonDisabled() => GetComponent<Button>() is { } button && !button.Enabled;

    private static void PlayClickSound() => AudioManager.Instance.PlaySound(ClickSound, false).Forget();

    private double Now => GameTime.RealtimeSinceStartup;
}
