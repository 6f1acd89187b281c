using System.Runtime.ExceptionServices;

namespace Getaway.Tests.Support;

/// <summary>Work on a thread of its own that inherits nothing of the caller's flow, as the test runner starts tests apart from one another.</summary>
public static class SeparateFlow
{
    public static T Run<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });

        // Unsafe: the thread starts without the caller's execution context, so no runtime of the caller is current there.
        thread.UnsafeStart();
        thread.Join();
        if (failure is not null)
        {
            ExceptionDispatchInfo.Throw(failure);
        }

        return result;
    }
}
