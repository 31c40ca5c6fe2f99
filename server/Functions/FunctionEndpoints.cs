/*
 * Answers requests under /fn/ in a fixed order: record, check the name, check the method, wait out
 * a configured delay, run the function, write the reply. HttpFunctions does the work and the
 * switches only wrap it. An override replaces the reply after the function has run, so side
 * effects such as using up a token still happen.
 */
using System.Text;
using Server.Switches;

namespace Server.Functions;

/// <summary>Routes /fn/{function} to the HTTP functions, with the test switches applied in front of them.</summary>
internal static class FunctionEndpoints
{
    private const string JsonContentType = "application/json; charset=utf-8";

    /// <summary>Maps the functions; requests wait until the server knows its port and has built them.</summary>
    public static void MapFunctions(this WebApplication app, Task<HttpFunctions> functions, HttpSwitches switches)
    {
        app.Map("/fn/{function}", async (HttpContext context, string function) =>
            await HandleAsync(context, function, await functions, switches));
    }

    private static async Task HandleAsync(HttpContext context, string function, HttpFunctions functions, HttpSwitches switches)
    {
        HttpRequest request = context.Request;
        // Recorded before the checks, so refused names and methods show up too.
        switches.Record(request.Method + " " + request.Path + QueryText.WithoutToken(request.QueryString.Value ?? ""));

        if (!HttpFunctions.Names.Contains(function))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        // ReportDesync takes POST and the other names GET, so even a HEAD request gets 405.
        bool isPost = function == HttpFunctions.ReportDesyncName;
        if (request.Method != (isPost ? HttpMethods.Post : HttpMethods.Get))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }

        FunctionOverride? forced = switches.OverrideOf(function);
        // A client that hangs up cancels the wait, and the function then does not run.
        if (forced is not null && forced.Delay > TimeSpan.Zero) await Task.Delay(forced.Delay, context.RequestAborted);

        FunctionReply reply;
        if (isPost)
        {
            using var reader = new StreamReader(request.Body, Encoding.UTF8);
            reply = functions.ReportDesync(await reader.ReadToEndAsync(context.RequestAborted));
        }
        else
        {
            reply = functions.Get(function, request.Query);
        }

        if (forced is not null) reply = Apply(forced, reply);
        await WriteAsync(context.Response, reply);
    }

    private static FunctionReply Apply(FunctionOverride forced, FunctionReply reply)
    {
        // The first setting that applies wins: a forced 503 gives an empty 503 even when OkBody is
        // set.
        if (forced.Status is { } status) return FunctionReply.Empty(status);
        if (forced.OkBody) return new FunctionReply(StatusCodes.Status200OK, "OK");
        // Cut off after the property name, so a JSON parser fails although the status is 200.
        if (forced.InvalidJson) return new FunctionReply(StatusCodes.Status200OK, "{\"Url\":");
        return reply;
    }

    private static async Task WriteAsync(HttpResponse response, FunctionReply reply)
    {
        response.StatusCode = reply.Status;
        if (reply.Body.Length == 0) return;
        // The reply records serialize to objects, so a leading '{' marks JSON; the forced "OK"
        // goes out as plain text.
        response.ContentType = reply.Body[0] == '{' ? JsonContentType : "text/plain; charset=utf-8";
        await response.WriteAsync(reply.Body, Encoding.UTF8);
    }
}
