using Engine.Core;

namespace Content.Art;

/// <summary>
/// The teams' colours as the art draws them, by colour label: the key of every team-coloured sprite. "none" is the
/// pale grey-white of things nobody owns.
/// </summary>
public static class TeamPalette
{
    public const string None = "none";

    /// <summary>Every colour label, None first, in the order of the teams.</summary>
    public static readonly IReadOnlyList<string> Labels = [None, "blue", "red", "yellow", "green", "pink", "orange", "purple", "black"];

    static readonly Color[] Colors =
    [
        Color.FromBytes(214, 218, 228),
        Color.FromBytes(58, 132, 240),
        Color.FromBytes(232, 64, 64),
        Color.FromBytes(252, 206, 40),
        Color.FromBytes(70, 186, 84),
        Color.FromBytes(236, 96, 188),
        Color.FromBytes(250, 138, 32),
        Color.FromBytes(146, 88, 226),
        Color.FromBytes(56, 56, 70),
    ];

    /// <summary>The colour of a label; an unknown label draws as None.</summary>
    public static Color Of(string label)
    {
        for (var i = 0; i < Labels.Count; i++)
            if (Labels[i] == label) return Colors[i];
        return Colors[0];
    }

    /// <summary>The colour of the team at <paramref name="index"/> of <see cref="Labels"/>.</summary>
    public static Color At(int index) => Colors[index];
}
