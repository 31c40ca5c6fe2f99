using Content.Art;
using Engine.Core;
using Engine.Data;
using Shell;
using Simulation;

namespace Views;

/// <summary>
/// The teams' colours and team-coloured pictures, by team. A team value outside None to Black (any peer can send
/// one) answers as None.
/// </summary>
public sealed class TeamColors : SingletonComponent<TeamColors>
{
    private RoundArt? art;

    /// <summary>Each team's colour-blind pattern, None's for an unknown team.</summary>
    public TeamDictionary<Sprite?> ColorBlindPatterns { get; private set; } = new(_ => null);

    /// <summary>The material of the crumbs an owned glimmet shoots; none for None or an unknown team.</summary>
    public TeamDictionary<Material?> CrumbMaterials { get; private set; } = new(_ => null);

    public static TeamColors AddTo(Scene scene)
    {
        var go = scene.CreateObject("Team Colors");
        go.SetActive(false);
        var colors = go.AddComponent<TeamColors>();
        go.SetActive(true);
        return colors;
    }

    public static string GetColorLabel(GameTeam team) =>
        (int)team >= 0 && (int)team < TeamPalette.Labels.Count ? TeamPalette.Labels[(int)team] : TeamPalette.None;

    public Color GetUIColor(GameTeam team) => TeamPalette.Of(GetColorLabel(team));

    public Sprite? GetGlimmetSprite(GameTeam team) => Art.Glimmets.GetSprite(RoundArt.GlimmetsCategory, GetColorLabel(team));

    protected override void OnRegistered()
    {
        art = ArtKit.For(Engine).Round;
        var patterns = art.Patterns;
        ColorBlindPatterns = new TeamDictionary<Sprite?>(team => patterns.GetValueOrDefault(GetColorLabel(team)));
        var crumbs = new Dictionary<GameTeam, Material>();
        foreach (var team in Enum.GetValues<GameTeam>())
        {
            if (team != GameTeam.None)
            {
                var material = new Material("Crumbs " + team);
                material.SetColor("_Color", GetUIColor(team));
                crumbs[team] = material;
            }
        }

        CrumbMaterials = new TeamDictionary<Material?>(team => crumbs.GetValueOrDefault(team));
    }

    private RoundArt Art => art ?? throw new InvalidOperationException("The team colours are not in a running scene.");
}

/// <summary>A lookup by team that answers every value, known or not.</summary>
public sealed class TeamDictionary<T>(Func<GameTeam, T> lookup)
{
    public T this[GameTeam team] => lookup(team);
}
