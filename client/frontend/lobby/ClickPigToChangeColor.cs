using System.Numerics;
using Engine.Core;
using Simulation;
using Views;

namespace Lobby;

/// <summary>
/// A decorative pig in the last team colour the player chose; each press on it shows the next team in the cycle, which
/// starts at Blue whatever the pig first wore and passes through no colour (None) before Blue comes again.
/// </summary>
public sealed class ClickPigToChangeColor : Component
{
    public AvatarRenderer? avatarRenderer;
    public float pressRadius = 0.8f;
    public int teamIndex;
    public GameTeam[] allTeams = [];

    public GameTeam CurrentTeam => allTeams.Length == 0 ? GameTeam.None : allTeams[teamIndex];

    protected override void Start()
    {
        allTeams = [.. TeamColors.AllTeams()];
        avatarRenderer?.SetTeamColor((GameTeam)Engine.Preferences.GetInt(LobbyScreen.LastGameTeamKey, (int)GameTeam.Blue));
    }

    protected override void Update()
    {
        if (WorldPointer.PressedWithin(Engine, new Vector2(Transform.Position.X, Transform.Position.Y + 0.4f), pressRadius)) Press();
    }

    public void Press()
    {
        if (allTeams.Length == 0) return;
        teamIndex = (teamIndex + 1) % allTeams.Length;
        avatarRenderer?.SetTeamColor(CurrentTeam);
    }
}
