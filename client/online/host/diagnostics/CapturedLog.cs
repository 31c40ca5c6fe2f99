using System.Text;
using Engine.Platform;

namespace SceneInterop;

/// <summary>
/// Every engine log line from registration on, as "[Level] text" lines ending in "\n"; errors and exceptions carry
/// their stack trace directly before the text.
/// </summary>
public sealed class CapturedLog : IDisposable
{
    private readonly Logger log;
    private readonly StringBuilder logStrings = new();

    public CapturedLog(Logger log)
    {
        this.log = log;
        log.MessageReceived += Append;
    }

    public string Text => logStrings.ToString();

    public void Dispose() => log.MessageReceived -= Append;

    private void Append(string message, string stackTrace, LogType type)
    {
        logStrings.Append('[').Append(type.ToString()).Append("] ");
        if (type is LogType.Error or LogType.Exception)
        {
            logStrings.Append(stackTrace);
        }

        logStrings.Append(message).Append('\n');
    }
}
