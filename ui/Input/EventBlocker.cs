using Platform.Engine;
using Qel.Singleton;

namespace Tavrino;

/// <summary>The gate every pointer-event listener passes first: while any block reason is active, only objects on the allow list receive events.</summary>
/// <remarks>Reasons come and go in pairs from the game; the same reason may be active several times at once.</remarks>
public class EventBlocker : Singleton<EventBlocker>
{
    private readonly List<SceneObject> _filterList = new();
    private readonly List<string> _runningList = new(10);

    private EventBlocker()
    {
    }

    public bool IsCheckBlock => _runningList.Count > 0;

    public void Add2BlockWaitQueue(string waitArg)
    {
        EngineLog.Log("【EventBlocker】添加BlockWait");
        _runningList.Add(waitArg);
    }

    /// <summary>Removes the first such reason; when there is none, does nothing.</summary>
    public void RemoveBlockFromWaitQueue(string waitArg)
    {
        int index = _runningList.FindIndex(r => string.Equals(r, waitArg, StringComparison.Ordinal));
        if (index < 0)
        {
            return;
        }
        _runningList.RemoveAt(index);
        EngineLog.Log("【EventBlocker】删除BlockWait");
    }

    public bool BlockDefine(string waitArg) => _runningList.Exists(r => string.Equals(r, waitArg, StringComparison.Ordinal));

    /// <summary>Replaces the allow list with these objects.</summary>
    public void SetBlockList(IEnumerable<SceneObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        var incoming = objects.ToList();
        _filterList.Clear();
        _filterList.AddRange(incoming);
    }

    public void ClearBlockList() => _filterList.Clear();

    /// <summary>Whether events may reach the object; a refusal is logged with the active reasons.</summary>
    public bool IsPass(SceneObject obj)
    {
        if (_runningList.Count == 0 || _filterList.Exists(o => ReferenceEquals(o, obj)))
        {
            return true;
        }
        EngineLog.Log("PointerEvent IsPass._runningList: " + string.Join("\n", _runningList));
        return false;
    }
}
