using System.Text;

namespace SceneInterop;

/// <summary>Text from outside (a server's event id) made fit to be part of a file name in one folder.</summary>
public static class SafeFileName
{
    public const string Fallback = "unnamed";

    /// <summary>Keeps only A-Z, a-z, 0-9, '.', '_' and '-'; nothing left, or only dots, gives <see cref="Fallback"/>.</summary>
    public static string Of(string? text)
    {
        var kept = new StringBuilder();
        foreach (var c in text ?? "")
        {
            if (c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '.' or '_' or '-')
            {
                kept.Append(c);
            }
        }

        var name = kept.ToString();
        return name.Trim('.').Length == 0 ? Fallback : name;
    }
}
