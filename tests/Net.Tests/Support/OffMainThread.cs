namespace Net.Tests.Support;

/// <summary>
/// Runs a function on a thread of its own and waits for it, so that the code surely runs off the runtime's main
/// thread while the current runtime flows along.
/// </summary>
public static class OffMainThread
{
    public static T? Run<T>(Func<T> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        T? result = default;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = function();
            }
            catch (Exception exception)
            {
                failure = exception;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
        {
            throw new InvalidOperationException("The background function failed.", failure);
        }

        return result;
    }
}
