namespace Quillomar;

/// <summary>One shared download: its waiters, its progress callback and the bytes seen so far.</summary>
internal sealed class FileDownloadTask(Action<float>? progressCallback)
{
    private long receivedBytes;
    private long totalBytes = -1;

    public TaskCompletionSource<string?> TaskCompletionSource { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<string?> Task => TaskCompletionSource.Task;

    public long ReceivedBytes => Interlocked.Read(ref receivedBytes);

    /// <summary>Received share of the announced length, 0 to 1; 0 while the length is unknown.</summary>
    public float Progress
    {
        get
        {
            var total = Interlocked.Read(ref totalBytes);
            return total > 0 ? Math.Clamp((float)ReceivedBytes / total, 0f, 1f) : 0f;
        }
    }

    /// <summary>Called from the transfer's thread.</summary>
    public void SetTotalBytes(long? total) => Interlocked.Exchange(ref totalBytes, total ?? -1);

    /// <summary>Called from the transfer's thread.</summary>
    public void AddReceivedBytes(int count) => Interlocked.Add(ref receivedBytes, count);

    public void ReportProgress(float progress) => progressCallback?.Invoke(progress);
}
