using System.Globalization;
using System.Text;
using Engine.Platform;

namespace SceneInterop;

/// <summary>
/// Every engine log line from registration on, as "[Level] text" lines ending in "\n"; errors and exceptions carry
/// their stack trace directly before the text. The text is bounded, since a peer that makes every client log a line
/// per rejected command must not push the desync report past the server's request limit: it keeps the first lines of
/// the round and the most recent ones, with one line saying how many were left out between them.
/// </summary>
public sealed class CapturedLog : IDisposable
{
    /// <summary>Characters kept from the start of the round.</summary>
    public const int HeadCharacters = 256 * 1024;

    /// <summary>Characters kept of the most recent lines.</summary>
    public const int TailCharacters = 1024 * 1024;

    /// <summary>A longer line is cut to this many characters.</summary>
    public const int LineCharacters = 16 * 1024;

    private readonly Logger log;
    private readonly StringBuilder head = new();
    private readonly Queue<string> tail = new();
    private readonly StringBuilder line = new();
    private bool headFull;
    private int tailCharacters;
    private long leftOut;

    public CapturedLog(Logger log)
    {
        this.log = log;
        log.MessageReceived += Append;
    }

    public string Text
    {
        get
        {
            var text = new StringBuilder(head.Length + tailCharacters + 100).Append(head);
            if (leftOut > 0)
            {
                text.Append("[Warning] ").Append(leftOut.ToString(CultureInfo.InvariantCulture))
                    .Append(" log lines were left out here to keep the report small\n");
            }

            foreach (var kept in tail)
            {
                text.Append(kept);
            }

            return text.ToString();
        }
    }

    public void Dispose() => log.MessageReceived -= Append;

    private void Append(string message, string stackTrace, LogType type)
    {
        line.Clear().Append('[').Append(type.ToString()).Append("] ");
        if (type is LogType.Error or LogType.Exception)
        {
            line.Append(stackTrace);
        }

        line.Append(message);
        if (line.Length >= LineCharacters)
        {
            line.Length = LineCharacters - 2;
            line.Append('…');
        }

        line.Append('\n');
        if (!headFull && head.Length + line.Length <= HeadCharacters)
        {
            head.Append(line);
            return;
        }

        headFull = true;
        var text = line.ToString();
        tail.Enqueue(text);
        tailCharacters += text.Length;
        while (tailCharacters > TailCharacters)
        {
            tailCharacters -= tail.Dequeue().Length;
            leftOut++;
        }
    }
}
