namespace Platform.Engine;

public static class TaskExtensions
{
    /// <summary>Lets a task run on without a caller; a fault reaches the engine log instead of being lost.</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }
        task.ContinueWith(static t => Report(t), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task)
    {
        if (task.IsFaulted)
        {
            foreach (var ex in task.Exception!.InnerExceptions)
            {
                EngineLog.LogException(ex);
            }
        }
    }
}
