/*
 * Turns a string into C# source for a string literal, adding the outer quotes and escaping quotes,
 * backslashes and line feeds, while other characters pass through as they are. The three
 * characters `a"b` become the six characters `"a\"b"`.
 */
using System.Text;

namespace Simulation.Generator.Emit
{
    internal static class Literal
    {
        public static string String(string value)
        {
            var text = new StringBuilder(value.Length + 2).Append('"');
            foreach (var c in value)
            {
                switch (c)
                {
                    case '"':
                        text.Append("\\\"");
                        break;
                    case '\\':
                        text.Append("\\\\");
                        break;
                    case '\n':
                        text.Append("\\n");
                        break;
                    default:
                        text.Append(c);
                        break;
                }
            }

            return text.Append('"').ToString();
        }
    }
}
