/*
 * Polls the pointer every frame and, on a press, steps teamIndex through the teams read in Start
 * and swaps the sprite to match.
 */
using System.Numerics;
using Engine.Core;
using Engine.World2D;
using Simulation;
using Views;

namespace Lobby;

/// <summary>A decorative glimmet whose colour moves on to the next team with each press.</summary>
public sealed class ClickToChangeGlimmetColor : Component
{
    public SpriteRenderer? spriteRenderer;
    public float pressRadius = 0.6f;
    public int teamIndex;
    public GameTeam[] allTeams = [];

    public GameTeam CurrentTeam => allTeams.Length == 0 ? GameTeam.None : allTeams[teamIndex];

    protected override void Start() => allTeams = [.. TeamColors.AllTeams()];

    protected override void Update()
    {
        if (WorldPointer.PressedWithin(Engine, new Vector2(Transform.Position.X, Transform.Position.Y + 0.5f), pressRadius)) Press();
    }

    public void Press()
    {
        // Also keeps the remainder below from dividing by zero.
        if (allTeams.Length == 0) return;
        // Stepping comes first, so the first press shows entry 1; after the last entry the index
        // returns to 0.
        teamIndex = (teamIndex + 1) % allTeams.Length;
        if (spriteRenderer is not null && TeamColors.HasInstance) spriteRenderer.Sprite = TeamColors.instance.GetGlimmetSprite(CurrentTeam);
    }
}
