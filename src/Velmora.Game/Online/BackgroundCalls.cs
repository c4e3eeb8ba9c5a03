using Velmora.Engine.Core;

namespace Velmora.Game.Online;

/// <summary>
/// Sends a client's calls in the background and posts each answer to the game's thread, to run between frames;
/// nothing waits and nothing is retried.
/// </summary>
internal sealed class BackgroundCalls(MainThreadQueue mainThread)
{
    private int inFlight;

    /// <summary>Calls sent and not yet answered.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    public void Send<T>(Func<CancellationToken, Task<T>> call, Action<T> onSuccess, Action<BackendError> onFailure)
    {
        Interlocked.Increment(ref inFlight);
        _ = Task.Run(async () =>
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            try
            {
                var result = await call(timeout.Token);
                mainThread.Post(() => onSuccess(result));
            }
            catch (Exception e)
            {
                var error = new BackendError(Report(e));
                mainThread.Post(() => onFailure(error));
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        });
    }

    public void Send(Func<CancellationToken, Task> call, Action onSuccess, Action<BackendError> onFailure) =>
        Send(async cancel =>
        {
            await call(cancel);
            return true;
        }, _ => onSuccess(), onFailure);

    private static string Report(Exception e) => e switch
    {
        BackendCallException refused => refused.Message,
        OperationCanceledException => "the backend did not answer in time",
        HttpRequestException http => "the backend could not be reached: " + http.Message,
        _ => $"{e.GetType().Name}: {e.Message}",
    };
}
