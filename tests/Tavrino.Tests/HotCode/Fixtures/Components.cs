/*
 * Supplies small script components whose public fields record which engine callbacks have run, and
 * static helpers that add them to an object, look them up or write log lines. The components count
 * in their own overrides, and a caller reads the fields after stepping the engine.
 */
using System.Collections;
using Platform.Engine;
using Platform.Engine.UI;

namespace Fixture;

public class Mover : ScriptComponent
{
    /// <summary>
    /// Set by a field initialiser, so false would reveal an instance made without running its
    /// initialisers.
    /// </summary>
    public bool Constructed = true;
    public int Awakes;
    public int Starts;
    public int Updates;
    /// <summary>
    /// OnEnable and LateUpdate share this counter, so it cannot tell which of them ran.
    /// </summary>
    public int Others;
    public SceneObject? AwakeObject;

    protected override void Awake()
    {
        Awakes++;
        // Keeps the object as seen during Awake, which shows whether it was already attached by
        // then.
        AwakeObject = SceneObject;
    }

    protected override void Start() => Starts++;

    protected override void Update() => Updates++;

    protected override void OnEnable() => Others++;

    protected override void LateUpdate() => Others++;
}

/// <summary>
/// Has no callbacks of its own; its counts come from the overrides inherited from Mover.
/// </summary>
public class FastMover : Mover
{
}

public class Still : ScriptComponent
{
    public int Awakes;

    protected override void Awake() => Awakes++;
}

public class Ticker : ScriptComponent
{
    public int Steps;
    public int Updates;
    public bool EnabledAtAwake;
    public bool DestroyAtUpdate;

    protected override void Awake() => EnabledAtAwake = Enabled;

    protected override void Start() => StartRoutine(Count());

    protected override void Update()
    {
        // Counted before the destroy below, so the update that destroys the component is included.
        Updates++;
        if (DestroyAtUpdate)
        {
            Destroy(this);
        }
    }

    private IEnumerator Count()
    {
        while (true)
        {
            // Rises before each yield, so it is already 1 when the routine first pauses. The loop
            // has no end of its own.
            Steps++;
            yield return null;
        }
    }
}

public static class Scenes
{
    public static Ticker AddTicker(SceneObject target) => target.AddComponent<Ticker>();

    /// <summary>
    /// Uses ==, which honours an operator overloaded for the type; "is null" would test just the
    /// reference.
    /// </summary>
    public static bool IsNull(Ticker ticker) => ticker == null;

    public static Mover AddMover(SceneObject target) => target.AddComponent<Mover>();

    public static FastMover AddFastMover(SceneObject target) => target.AddComponent<FastMover>();

    public static Still AddStill(SceneObject target) => target.AddComponent<Still>();

    public static Mover? GetMover(SceneObject target) => target.GetComponent<Mover>();

    public static Ticker? GetTicker(SceneObject target) => target.GetComponent<Ticker>();

    public static FastMover? GetFastMover(SceneObject target) => target.GetComponent<FastMover>();

    public static Mover? GetMoverFrom(Component component) => component.GetComponent<Mover>();

    public static Button AddButton(SceneObject target) => target.AddComponent<Button>();

    public static Button? GetButton(SceneObject target) => target.GetComponent<Button>();
}

public static class Talker
{
    public static void Say(object? message) => EngineLog.Log(message);

    public static void Warn(object? message) => EngineLog.LogWarning(message);

    public static void Complain(object? message) => EngineLog.LogError(message);
}
