using Engine;

namespace Quillomar;

public static class DetachedTasks
{
    /// <summary>Lets a task run on its own; a failure is written to the engine log instead of vanishing.</summary>
    public static void Forget(this Task task)
    {
        task.ContinueWith(
            static failed => EngineLog.LogException(failed.Exception!.GetBaseException()),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
