namespace Verrimund;

/// <summary>
/// A failure of the sign-in or the cloud database, with a message fit for the log: it never holds the account id,
/// a path made from it, or a sign-in code.
/// </summary>
public sealed class CloudException : Exception
{
    /// <summary>A failure described by <paramref name="message"/>.</summary>
    public CloudException(string message)
        : base(message)
    {
    }

    /// <summary>
    /// What a failed task of the online services may say in the log: the message of our own failures, only the
    /// kind of anything else, whose text may quote ids or paths.
    /// </summary>
    public static string Describe(Exception? failure)
    {
        var inner = failure is AggregateException { InnerExceptions.Count: 1 } aggregate ? aggregate.InnerExceptions[0] : failure;
        return inner switch
        {
            null => "no reason given",
            CloudException cloud => cloud.Message,
            _ => inner.GetType().Name,
        };
    }
}
