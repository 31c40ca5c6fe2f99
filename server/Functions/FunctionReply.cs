namespace Server.Functions;

/// <summary>What an HTTP function answers: a status and a body (empty for none).</summary>
internal readonly record struct FunctionReply(int Status, string Body)
{
    public static FunctionReply Json<T>(T value) => new(StatusCodes.Status200OK, FunctionJson.Serialize(value));

    public static FunctionReply Empty(int status) => new(status, "");
}
