/*
 * Checks what TeamColors answers for a team: label, UI colour, pattern, crumb material and
 * sprites. Labels and the team lists come from static members and need no engine. The other tests
 * start a ShellHost, add a TeamColors to a scene in the start callback, run one frame and then
 * query it. Teams are the bytes 0 (none) to 8 (black), and most lookups are also tried with bytes
 * beyond 8, which must give a fixed answer instead of throwing.
 */
using Content.Art;
using Engine.Core;
using Scenes;
using Simulation;
using Views;

namespace Client.Tests.Presentation;

public class TeamColorsTests
{
    /// <summary>
    /// 9 is the first value past black and 255 the largest a byte holds, so both ends of the
    /// undefined range are covered. Those give an empty label, not the "none" of team 0.
    /// </summary>
    public static TheoryData<byte, string> Labels => new()
    {
        { 0, "none" }, { 1, "blue" }, { 2, "red" }, { 3, "yellow" }, { 4, "green" },
        { 5, "pink" }, { 6, "orange" }, { 7, "purple" }, { 8, "black" }, { 9, "" }, { 200, "" }, { 255, "" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_colour_label_of_every_team_and_of_values_outside_them(byte team, string label) =>
        Assert.Equal(label, TeamColors.GetColorLabel((GameTeam)team));

    public static TheoryData<byte, byte, byte, byte, byte> UiColors => new()
    {
        // None is transparent white, a value outside the teams transparent black; the teams take their colour fields.
        { 0, 255, 255, 255, 0 },
        { 1, 58, 132, 240, 255 }, { 2, 232, 64, 64, 255 }, { 3, 252, 206, 40, 255 }, { 4, 70, 186, 84, 255 },
        { 5, 236, 96, 188, 255 }, { 6, 250, 138, 32, 255 }, { 7, 146, 88, 226, 255 }, { 8, 56, 56, 70, 255 },
        { 9, 0, 0, 0, 0 }, { 255, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(UiColors))]
    public void The_ui_colour_of_every_team_and_of_values_outside_them(byte team, byte r, byte g, byte b, byte a)
    {
        using var host = new ShellHost();
        TeamColors colors = null!;
        // The second argument is the hat set. Colours don't depend on it, so null will do here;
        // the sprite test below passes the real one.
        host.StartWith("Scenes/Colours", scene => colors = TeamColors.AddTo(scene, null));
        host.RunFrames(1);
        Assert.Equal((r, g, b, a), colors.GetUIColor((GameTeam)team).ToBytes());
    }

    [Fact]
    public void A_default_team_dictionary_holds_blue_to_black_with_default_values_and_no_none()
    {
        var dictionary = TeamColors.GameTeamDefaultDictionary<Color>();
        // The sequences are compared in order, so the keys must also enumerate from 1 to 8.
        Assert.Equal(Enumerable.Range(1, 8).Select(t => (GameTeam)t), dictionary.Keys);
        Assert.All(dictionary.Values, c => Assert.Equal(new Color(0, 0, 0, 0), c));
        // AllTeams counts none as well: nine values, one more than the dictionary has keys.
        Assert.Equal(TeamColors.AllTeams(), Enumerable.Range(0, 9).Select(t => (GameTeam)t));
    }

    [Fact]
    public void Patterns_and_crumbs_answer_for_values_outside_the_teams_with_nones_pattern_and_no_crumbs()
    {
        using var host = new ShellHost();
        TeamColors colors = null!;
        host.StartWith("Scenes/Colours", scene => colors = TeamColors.AddTo(scene, null));
        host.RunFrames(1);
        var art = ArtKit.For(host.Engine).Round;
        foreach (var team in TeamColors.AllTeams())
            Assert.Same(art.Patterns[TeamColors.GetColorLabel(team)], colors.ColorBlindPatterns[team]);
        Assert.Null(colors.CrumbMaterials[GameTeam.None]);
        // A plain dictionary would throw on a missing key; these two must answer for any of the
        // sampled bytes.
        foreach (var outside in new byte[] { 9, 77, 255 })
        {
            Assert.Same(art.Patterns["none"], colors.ColorBlindPatterns[(GameTeam)outside]);
            Assert.Null(colors.CrumbMaterials[(GameTeam)outside]);
        }
        Assert.NotNull(colors.CrumbMaterials[GameTeam.Red]);
    }

    [Fact]
    public void Sprite_lookups_follow_the_label_and_hats_fall_back_to_the_no_hat_sprite()
    {
        using var host = new ShellHost();
        TeamColors colors = null!;
        host.StartWith("Scenes/Colours", scene => colors = TeamColors.AddTo(scene, global::Content.Catalog.GameCatalog.For(scene.Engine).GetSetByCategory("Hats")));
        host.RunFrames(1);
        var art = ArtKit.For(host.Engine).Round;
        Assert.Same(art.Heads.GetSprite("Heads", "red"), colors.GetAvatarHeadSprite(GameTeam.Red));
        Assert.Same(art.Glimmets.GetSprite("Glimmets", "none"), colors.GetGlimmetSprite(GameTeam.None));
        Assert.Same(art.MiniGlimmets.GetSprite("MiniGlimmets", "black"), colors.GetMiniGlimmetSprite(GameTeam.Black));
        // Glimmet sprites have no fallback outside the teams, unlike the patterns, which take
        // none's.
        Assert.Null(colors.GetGlimmetSprite((GameTeam)9));
        Assert.Same(ArtKit.For(host.Engine).Hats["Crown"], colors.GetAvatarHatSprite("Crown"));
        // No name, an empty name and an unknown name must all end at the same sprite object.
        foreach (var noHat in new[] { null, "", "NoSuchHat" }) Assert.Same(art.NoHat, colors.GetAvatarHatSprite(noHat));
        Assert.Contains("PlaytesterCap", colors.GetAllHatNames());
    }
}
