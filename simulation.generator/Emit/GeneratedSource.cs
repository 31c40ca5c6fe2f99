/*
 * Pairs the text of one generated file with the hint name that `EntityCodeGenerator` passes to
 * `AddSource`.
 */
namespace Simulation.Generator.Emit
{
    internal sealed class GeneratedSource
    {
        public GeneratedSource(string hintName, string text)
        {
            HintName = hintName;
            Text = text;
        }

        public string HintName { get; }

        public string Text { get; }
    }
}
