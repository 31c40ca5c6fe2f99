using Content.Art;
using Engine.Core;
using Engine.Data;
using Engine.World2D;
using SceneInterop;
using Shell;
using Shell.Store;
using Simulation;

namespace Views;

/// <summary>
/// Where every coloured thing takes its team's look: a UI colour per team (for tints), the colour label that picks a
/// team's sprites from sprite libraries, heads, glimmets, crumb materials, colour-blind patterns and hats.
/// Team-coloured sprites are never tinted: the label table is the contract between the code and the art.
/// </summary>
public sealed class TeamColors : SingletonComponent<TeamColors>
{
    public const string HeadsCategory = "Heads";

    /// <summary>Materials of the crumbs an owned glimmet shoots; a team without one shoots none (null).</summary>
    public TeamDictionary<Material> CrumbMaterials = GameTeamDefaultDictionary<Material>();

    /// <summary>Patterns over team colours in colour-blind mode; a team without one shows None's.</summary>
    public TeamDictionary<Sprite> ColorBlindPatterns = WithNoneFallback(GameTeamDefaultDictionary<Sprite>());

    public Color blueTeamColor;
    public Color redTeamColor;
    public Color yellowTeamColor;
    public Color greenTeamColor;
    public Color pinkTeamColor;
    public Color orangeTeamColor;
    public Color purpleTeamColor;
    public Color blackTeamColor;

    public SpriteLibraryAsset? AvatarHeads;
    public SingleCategorySpriteLibrary? Glimmets;
    public SingleCategorySpriteLibrary? MiniGlimmets;
    public PurchasableSet? avatarHats;
    public Sprite? noHatSprite;

    static readonly GameTeam[] Teams = Enum.GetValues<GameTeam>();

    /// <summary>Every team in declaration order, None first.</summary>
    public static IReadOnlyList<GameTeam> AllTeams() => Teams;

    /// <summary>One entry per team but None, each the default value (no object; transparent black for colours).</summary>
    public static TeamDictionary<TValue> GameTeamDefaultDictionary<TValue>()
    {
        var dictionary = new TeamDictionary<TValue>();
        foreach (var team in Teams)
            if (team != GameTeam.None) dictionary[team] = default;
        return dictionary;
    }

    /// <summary>Makes <paramref name="patterns"/> answer None's pattern for any team it lacks.</summary>
    public static TeamDictionary<Sprite> WithNoneFallback(IEnumerable<KeyValuePair<GameTeam, Sprite?>> patterns)
    {
        var dictionary = new TeamDictionary<Sprite> { FallbackTeam = GameTeam.None };
        foreach (var (team, sprite) in patterns) dictionary[team] = sprite;
        return dictionary;
    }

    public static string GetColorLabel(GameTeam team) => team switch
    {
        GameTeam.None => "none",
        GameTeam.Blue => "blue",
        GameTeam.Red => "red",
        GameTeam.Yellow => "yellow",
        GameTeam.Green => "green",
        GameTeam.Pink => "pink",
        GameTeam.Orange => "orange",
        GameTeam.Purple => "purple",
        GameTeam.Black => "black",
        _ => "",
    };

    public string GetColorLabel(int actorId) => GetColorLabel(TeamOf(actorId));

    /// <summary>None is white and fully transparent; a value outside the teams is transparent black.</summary>
    public Color GetUIColor(GameTeam team) => team switch
    {
        GameTeam.None => new Color(1, 1, 1, 0),
        GameTeam.Blue => blueTeamColor,
        GameTeam.Red => redTeamColor,
        GameTeam.Yellow => yellowTeamColor,
        GameTeam.Green => greenTeamColor,
        GameTeam.Pink => pinkTeamColor,
        GameTeam.Orange => orangeTeamColor,
        GameTeam.Purple => purpleTeamColor,
        GameTeam.Black => blackTeamColor,
        _ => new Color(0, 0, 0, 0),
    };

    public Color GetUIColor(int actorId) => GetUIColor(TeamOf(actorId));

    /// <summary>The hat of that identifier; no name, or one that no hat has, gives the no-hat sprite.</summary>
    public Sprite? GetAvatarHatSprite(string? hatName)
    {
        if (string.IsNullOrEmpty(hatName)) return noHatSprite;
        return avatarHats?.GetPurchasableByIdentifier(hatName)?.Sprite ?? noHatSprite;
    }

    public Sprite? GetAvatarHatSprite(int actorId) => GetAvatarHatSprite(SimulationController.instance.GetDataForActorId(actorId)?.AvatarHat);

    public IEnumerable<string> GetAllHatNames() => avatarHats?.Items.Select(hat => hat.Identifier) ?? [];

    public Sprite? GetAvatarHeadSprite(GameTeam team) => AvatarHeads?.GetSprite(HeadsCategory, GetColorLabel(team));

    public Sprite? GetAvatarHeadSprite(int actorId) => GetAvatarHeadSprite(TeamOf(actorId));

    public Sprite? GetGlimmetSprite(GameTeam team) => Glimmets?.GetSprite(GetColorLabel(team));

    public Sprite? GetMiniGlimmetSprite(GameTeam team) => MiniGlimmets?.GetSprite(GetColorLabel(team));

    // Only actors of the current round are asked for; any other id reads as nobody's.
    static GameTeam TeamOf(int actorId) => SimulationController.instance.GetDataForActorId(actorId)?.Team ?? GameTeam.None;

    /// <summary>
    /// A team-colours object with the art kit's pictures and colours, the hats of <paramref name="hats"/>, and the
    /// crumbs of each team in its colour.
    /// </summary>
    public static TeamColors AddTo(Scene scene, PurchasableSet? hats)
    {
        var go = scene.CreateObject("Team Colors");
        go.SetActive(false);
        var colors = go.AddComponent<TeamColors>();
        colors.Configure(ArtKit.For(scene.Engine).Round, hats);
        go.SetActive(true);
        return colors;
    }

    /// <summary>Fills the scene data from the art kit: colours by label, the libraries, patterns, crumbs and hats.</summary>
    public void Configure(RoundArt art, PurchasableSet? hats)
    {
        blueTeamColor = TeamPalette.Of("blue");
        redTeamColor = TeamPalette.Of("red");
        yellowTeamColor = TeamPalette.Of("yellow");
        greenTeamColor = TeamPalette.Of("green");
        pinkTeamColor = TeamPalette.Of("pink");
        orangeTeamColor = TeamPalette.Of("orange");
        purpleTeamColor = TeamPalette.Of("purple");
        blackTeamColor = TeamPalette.Of("black");
        AvatarHeads = art.Heads;
        Glimmets = new SingleCategorySpriteLibrary { Name = "Glimmets", LibraryAsset = art.Glimmets };
        MiniGlimmets = new SingleCategorySpriteLibrary { Name = "MiniGlimmets", LibraryAsset = art.MiniGlimmets };
        avatarHats = hats;
        noHatSprite = art.NoHat;
        var patterns = new TeamDictionary<Sprite> { FallbackTeam = GameTeam.None };
        var crumbs = new TeamDictionary<Material>();
        foreach (var team in Teams)
        {
            var label = GetColorLabel(team);
            patterns[team] = art.Patterns[label];
            if (team == GameTeam.None) continue;
            var crumb = new Material("Crumbs " + team);
            crumb.SetColor("_Color", TeamPalette.Of(label));
            crumbs[team] = crumb;
        }
        ColorBlindPatterns = patterns;
        CrumbMaterials = crumbs;
    }
}
