using Engine;

namespace Quillomar.UI;

/// <summary>A screen opened with an intent of type <typeparamref name="TIntent"/>, the plain record of what to show.</summary>
public abstract class UIScreen<TIntent> : UIScreenWithoutIntent
{
    public TIntent? Intent { get; private set; }

    /// <summary>
    /// Stores the intent and runs the loading hooks: <see cref="OnScreenLoading"/>, the load, then
    /// <see cref="OnScreenLoaded"/> or, when the load failed or was cancelled, <see cref="OnScreenLoadFailed"/>.
    /// With a load that completes at once, all of it has run when this returns.
    /// </summary>
    public void SetIntent(TIntent? intent) => Load(intent).Forget();

    protected virtual Task LoadScreenAsync() => Task.CompletedTask;

    protected virtual void OnScreenLoading()
    {
    }

    protected virtual void OnScreenLoadFailed()
    {
    }

    protected virtual void OnScreenLoaded()
    {
    }

    private async Task Load(TIntent? intent)
    {
        Intent = intent;
        OnScreenLoading();
        try
        {
            await LoadScreenAsync();
        }
        catch (Exception e)
        {
            if (e is not OperationCanceledException)
            {
                EngineLog.LogException(e);
            }

            OnScreenLoadFailed();
            return;
        }

        OnScreenLoaded();
    }
}
