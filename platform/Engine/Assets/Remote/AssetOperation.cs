namespace Platform.Engine;

/// <summary>A handle on work of the asset catalogue: it completes on the main thread and is released by its holder.</summary>
/// <remarks>A handle counts as open until <see cref="Release"/>, so a forgotten one shows in <see cref="AssetCatalog.OpenOperations"/>.</remarks>
public class AssetOperation<T>
{
    private readonly AssetCatalog _owner;
    private readonly Task<(bool Succeeded, T Result)> _work;
    private int _released;

    internal AssetOperation(AssetCatalog owner, Task<(bool Succeeded, T Result)> work)
    {
        _owner = owner;
        _work = work;
        owner.Opened();
    }

    /// <summary>Completes when the work has ended, successfully or not; it never faults.</summary>
    public Task Task => _work;

    public bool IsDone => _work.IsCompleted;

    /// <summary>Whether the work ended as asked; false while it runs.</summary>
    public bool Succeeded => _work.IsCompletedSuccessfully && _work.Result.Succeeded;

    /// <summary>What the work answered; the type's default while it runs or when it failed.</summary>
    public T? Result => Succeeded ? _work.Result.Result : default;

    /// <summary>Gives the handle back; work still running runs on to its end.</summary>
    /// <exception cref="InvalidOperationException">The handle was released already.</exception>
    public void Release()
    {
        if (Interlocked.Exchange(ref _released, 1) != 0)
        {
            throw new InvalidOperationException("the operation was released already");
        }
        _owner.Closed();
    }
}
