namespace Networking;

/// <summary>
/// A call to an HTTP function that failed in transfer (status 0) or was answered with a status of 400 or higher.
/// The message names the function only, never the URL: a query may carry a redemption token.
/// </summary>
public sealed class HttpFunctionException(string function, int statusCode, Exception? inner = null)
    : Exception(statusCode == 0 ? $"The HTTP function {function} could not be reached." : $"The HTTP function {function} answered with status {statusCode}.", inner)
{
    public string Function { get; } = function;

    /// <summary>The reply's status, 0 when no reply arrived.</summary>
    public int StatusCode { get; } = statusCode;
}
