namespace Platform.Engine;

/// <summary>A handle on work of the asset catalogue: it completes on the main thread and is released by its holder.</summary>
/// <remarks>A handle counts as open until <see cref="Release"/>, so a forgotten one shows in <see cref="AssetCatalog.OpenOperations"/>.</remarks>
public class AssetOperation<T>
{
    private readonly AssetCatalog _owner;
    private readonly Task _finished;
    private (bool Succeeded, T Result) _answer;
    private int _released;

    internal AssetOperation(AssetCatalog owner, Task<(bool Succeeded, T Result)> work)
    {
        _owner = owner;
        _finished = Keep(work);
        owner.Opened();
    }

    /// <summary>Completes when the work has ended, successfully or not; it never faults.</summary>
    public Task Task => _finished;

    public bool IsDone => _finished.IsCompleted;

    /// <summary>Whether the work ended as asked; false while it runs.</summary>
    public bool Succeeded => _finished.IsCompletedSuccessfully && _answer.Succeeded;

    /// <summary>What the work answered; the type's default while it runs or when it failed.</summary>
    public T? Result => Succeeded ? _answer.Result : default;

    // The answer is kept before the handle's task completes, so whoever sees the handle done reads it; work that
    // has ended already is kept at once, in the constructor.
    private async Task Keep(Task<(bool Succeeded, T Result)> work) => _answer = await work.ConfigureAwait(false);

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
