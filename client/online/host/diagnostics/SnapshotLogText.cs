using System.Globalization;
using System.Text;
using Simulation.Features.Buildings;

namespace SceneInterop;

/// <summary>A snapshot as the text of a desync report, every line ending in "\n" on every platform.</summary>
public static class SnapshotLogText
{
    /// <param name="lastRandom">The random service's last number at the time of the report, not of the snapshot.</param>
    public static string Write(SimulationSnapshot snapshot, int lastRandom)
    {
        var text = new StringBuilder();
        Line(text, "Frame: {0} | Entity Count: {1} | Last random: {2}", snapshot.FrameNumber, snapshot.Entities.Length, lastRandom);
        foreach (var entity in snapshot.Entities)
        {
            Line(text, "Entity {0}", entity.CreationIndex);
            foreach (var component in entity.Components)
            {
                if (component is CellComponent cell)
                {
                    Line(text, "  | {0} {1} {2}", component.GetType().Name, component.GetNetworkHashCode(), cell.Value);
                }
                else
                {
                    Line(text, "  | {0} {1}", component.GetType().Name, component.GetNetworkHashCode());
                }
            }
        }

        return text.ToString();
    }

    private static void Line(StringBuilder text, string format, params object[] values) =>
        text.Append(string.Format(CultureInfo.InvariantCulture, format, values)).Append('\n');
}
