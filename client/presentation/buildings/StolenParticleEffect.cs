/*
 * Recolours a pooled burst before BuildingView shows it; each call overwrites every assigned
 * emitter, so the teams of an earlier capture do not linger.
 */
using Engine.Core;
using Engine.World2D;
using Simulation;

namespace Views;

/// <summary>The burst of a glimmet taken from another team: the new owner's colour, the old one's, and clouds of both.</summary>
public sealed class StolenParticleEffect : Component
{
    public ParticleEmitter? cloudsParticleSystem;
    public List<ParticleEmitter> firstTeamParticleSystems = new();
    public List<ParticleEmitter> secondTeamParticleSystems = new();

    /// <summary>
    /// BuildingView passes the new owner first and the previous team second.
    /// </summary>
    public void Colorize(GameTeam firstTeam, GameTeam secondTeam)
    {
        var colors = TeamColors.instance;
        var a = colors.GetUIColor(firstTeam);
        var b = colors.GetUIColor(secondTeam);
        foreach (var system in firstTeamParticleSystems)
        {
            system.StartColor = a;
            // Clearing the upper colour leaves a as the single colour, while the clouds below get
            // a and b as a pair.
            system.StartColorMax = null;
        }

        foreach (var system in secondTeamParticleSystems)
        {
            system.StartColor = b;
            system.StartColorMax = null;
        }

        if (cloudsParticleSystem is not null)
        {
            cloudsParticleSystem.StartColor = a;
            cloudsParticleSystem.StartColorMax = b;
        }
    }
}
